using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Characters;

/// <summary>What every young character does alike: a body that passes through others, and growing in size.</summary>
internal static class YoungGrowth
{
    /// <summary>
    /// The young's own creation steps, in order: a lifetime drawn with its modifier (always replaced before the
    /// first frame), a body that passes through others, and the size growth speed, which is returned.
    /// </summary>
    public static float Begin(CharacterBehaviour young, int lifeTimeModifier, float growSpeedMin, float growSpeedMax)
    {
        var random = young.Engine.Random;
        young.LifeTime = random.Range(young.LifetimeMin, young.LifetimeMax) + lifeTimeModifier;
        PassThrough(young);
        return random.Range(growSpeedMin, growSpeedMax);
    }

    /// <summary>
    /// The first circle collider, the body, becomes a sensor: the young never touch anybody. Any further circle
    /// (the sensor of a grown-up) is switched off: the young take no notice of whom they see, and a child is fed
    /// only by what overlaps its body.
    /// </summary>
    public static void PassThrough(Component young)
    {
        var circles = young.Entity.GetComponents<CircleCollider>();
        for (var i = 0; i < circles.Count; i++)
        {
            if (i == 0)
            {
                circles[i].IsSensor = true;
            }
            else
            {
                circles[i].Enabled = false;
            }
        }
    }

    /// <summary>Both axes grow from the horizontal scale by speed x game seconds / 500, up to full size.</summary>
    public static void Grow(Component young, float growSpeed)
    {
        var s = young.Transform.LocalScale.X + growSpeed * young.Engine.Time.DeltaTime / 500f;
        if (s > 1f)
        {
            s = 1f;
        }

        young.Transform.LocalScale = new Vector3(s, s, 0);
    }

    /// <summary>Draws the lifetime unless one was carried over.</summary>
    public static void DrawLifetimeIfNone(CharacterBehaviour young)
    {
        if (young.LifeExpectancy == 0)
        {
            var lifetime = young.Engine.Random.Range(young.LifetimeMin, young.LifetimeMax) * WorldLaws.LifeIn(young.Engine);
            young.LifeTime = lifetime;
            young.LifeExpectancy = lifetime;
        }
    }

    /// <summary>The end of youth: the adult takes over mass, life and control; the young one leaves.</summary>
    public static void GrowUp(CharacterBehaviour young, bool isBoy, Entity? parent)
    {
        var transformations = young.Engine.FindInstance<TransformationManager>();
        if (isBoy)
        {
            transformations?.BoyToMan(young.Entity, parent);
        }
        else
        {
            transformations?.GirlToLady(young.Entity, parent);
        }

        young.MarkTransforming();
        young.StopAllRoutines();
        young.OnCharacterDestroy();
        young.Engine.Destroy(young.Entity);
    }
}
