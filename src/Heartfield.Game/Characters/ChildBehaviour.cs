using Heartfield.Core;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Characters;

/// <summary>
/// A child: passes through others (its body is a sensor), follows its parent, grows in size every frame and
/// in mass near characters of the other sex, and after its childhood grows into an adult its family decides.
/// </summary>
public class ChildBehaviour : CharacterBehaviour, IGrowing
{
    /// <summary>True for a boy, false for a girl.</summary>
    public bool isBoy;

    /// <summary>Added to the lifetime drawn on creation; that draw is always replaced before the first frame.</summary>
    public int LifeTimeModifier = 200;

    /// <summary>Bounds of the childhood, in seconds that run while paused and keep pace with a faster game.</summary>
    public float GrowUpTimeMin = 120f;
    public float GrowUpTimeMax = 240f;

    /// <summary>Bounds of the size growth speed (scale gained is speed x game seconds / 500).</summary>
    public float GrowBigSpeedMin = 1f;
    public float GrowBigSpeedMax = 2f;

    /// <summary>Share of an overlapping character's mass gained per game second.</summary>
    public float MassIncreaseBase = 0.01f;

    /// <summary>The parent the child follows.</summary>
    public Entity? Parent;

    internal float _growSpeed;
    internal Body2D? _rgdb2D;

    public float GrowSpeed => _growSpeed;

    private readonly Childhood _childhood;

    public ChildBehaviour() => _childhood = new Childhood(this, () => YoungGrowth.GrowUp(this, isBoy, Parent));

    public override void OnCreate()
    {
        base.OnCreate();
        _growSpeed = YoungGrowth.Begin(this, LifeTimeModifier, GrowBigSpeedMin, GrowBigSpeedMax);
        _rgdb2D = GetComponent<Body2D>();
    }

    public override void BeforeFirstFrame()
    {
        YoungGrowth.DrawLifetimeIfNone(this);
        _childhood.Begin(GrowUpTimeMin, GrowUpTimeMax);
        if (Parent.Exists() && !_resumedFromWorld)
        {
            _control?.FollowTarget(Parent);
        }
    }

    /// <summary>Growing in size; a child never looks for or chases targets.</summary>
    public override void Update() => YoungGrowth.Grow(this, _growSpeed);

    public override void OnOverlapBegin(Collider other)
    {
    }

    /// <summary>A child gains mass from characters of the other sex around it, its parent excepted.</summary>
    public override void OnOverlapStay(Collider other)
    {
        var e = other.Entity;
        if (e == Parent || _rgdb2D is null)
        {
            return;
        }

        if (e.Layer == (isBoy ? Layers.FemaleCharacter : Layers.MaleCharacter) && e.GetComponent<Body2D>() is { } body)
        {
            _rgdb2D.Mass += body.Mass * MassIncreaseBase * Engine.Time.DeltaTime;
        }
    }

    /// <summary>Makes <paramref name="newParent"/> the child's parent: listed among its children and followed.</summary>
    public void ResetParent(Entity newParent)
    {
        Parent = newParent;
        newParent.GetComponent<CharacterBehaviour>()?.Children.Add(Entity);
        _control?.FollowTarget(newParent);
    }

    public float GrowthSpeed
    {
        get => _growSpeed;
        set => _growSpeed = value;
    }

    public RoutineWait? GrowWait => _childhood.Waiting;

    public void ResumeGrowing(float seconds, double elapsed) => _childhood.Resume(seconds, elapsed);

    /// <summary>Gone, the child lets go of its parent and of everybody it knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        Parent = null;
    }
}
