using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Sandbox;

/// <summary>The hand's acts, each told in the event stream; an act the rules cannot take does nothing and returns false or null.</summary>
public partial class WorldHand
{
    private PrefabHolder? _prefabs;

    /// <summary>A character of <paramref name="kind"/> appears at <paramref name="at"/>, if the player has unlocked the kind.</summary>
    public Entity? Place(Kind kind, Vector2 at)
    {
        EndLine();
        var character = PlaceOne(kind, at);
        if (character is not null)
        {
            Remember(new Done(DoneKind.Placed, character, default, kind, 0, 0, 0));
        }

        return character;
    }

    /// <summary>One placing, told; remembering it for Undo is the caller's.</summary>
    private Entity? PlaceOne(Kind kind, Vector2 at)
    {
        var template = MayPlace(kind) ? Prefabs()?.Of(kind) : null;
        if (template is null)
        {
            return null;
        }

        var character = Engine.Instantiate(template, new Vector3(at, 0));
        GameEvents.Of(Engine).Raise(GameEventKind.Placed, character);
        return character;
    }

    /// <summary>The character leaves as by the floor's edge: its destroy handling runs and it is gone at the end of the frame.</summary>
    public bool TakeAway(CharacterBehaviour character)
    {
        if (!character.Exists() || character.DestroyHandled)
        {
            return false;
        }

        RememberLeaving(character);
        character.Person?.End(LifeEnding.TakenAway, Engine.Time.GameTime);
        GameEvents.Of(Engine).Raise(GameEventKind.TakenAway, character.Entity);
        character.OnCharacterDestroy();
        Engine.Destroy(character.Entity);
        return true;
    }

    /// <summary>
    /// A blessing (<paramref name="sign"/> positive) adds a quarter of the character's whole life, an ageing
    /// takes one. A blessing past the whole life lengthens it; an ageing past the end lets the character die
    /// of age at its next late update, as the rules have it.
    /// </summary>
    public bool ChangeLife(CharacterBehaviour character, int sign)
    {
        if (!character.Exists() || character.DestroyHandled || sign == 0 || character.LifeExpectancy <= 0)
        {
            return false;
        }

        RememberLife(character);
        var share = LifeShare * character.LifeExpectancy;
        if (sign > 0)
        {
            character.LifeTime += share;
            character.LifeExpectancy = MathF.Max(character.LifeExpectancy, character.LifeTime);
        }
        else
        {
            character.LifeTime -= share;
        }

        GameEvents.Of(Engine).Raise(sign > 0 ? GameEventKind.Blessed : GameEventKind.Aged, character.Entity);
        return true;
    }

    /// <summary>
    /// Brings a woman and a man together: the first is set down touching the second, and the touch does what a
    /// touch does (a date, a break-in, nothing), as the rules decide. Only grown-ups of the two sexes pair.
    /// </summary>
    public bool Pair(CharacterBehaviour from, CharacterBehaviour to)
    {
        if (!from.Exists() || !to.Exists() || from == to || from.DestroyHandled || to.DestroyHandled
            || from.Entity.Layer == to.Entity.Layer || Kinds.Of(from.Kind).IsYoung || Kinds.Of(to.Kind).IsYoung)
        {
            return false;
        }

        var a = from.Transform.Position;
        var b = to.Transform.Position;
        var away = VectorMath.Normalized(new Vector2(a.X - b.X, a.Y - b.Y));
        if (away == Vector2.Zero)
        {
            away = Vector2.UnitX;
        }

        // A little closer than the two radii, so the bodies touch at the next physics step.
        Remember(new Done(DoneKind.Paired, from.Entity, a, from.Kind, 0, 0, 0));
        var gap = 1.8f * Tuning.BodyRadius;
        from.Transform.Position = new Vector3(b.X + (away.X * gap), b.Y + (away.Y * gap), a.Z);
        var woman = from.Entity.Layer == Layers.FemaleCharacter ? from : to;
        var man = woman == from ? to : from;
        GameEvents.Of(Engine).Raise(GameEventKind.Paired, woman.Entity, man.Entity);
        return true;
    }

    /// <summary>The character becomes the player's: its movement gives way to the player's, and the camera takes it up.</summary>
    public bool StepIn(CharacterBehaviour character)
    {
        var camera = Camera();
        if (!character.Exists() || character.DestroyHandled || Living || camera is null)
        {
            return false;
        }

        var entity = character.Entity;
        var movement = entity.GetComponent<CharacterController>();
        if (movement is not null)
        {
            entity.RemoveComponentNow(movement);
        }

        var player = entity.AddComponent<PlayerController>();
        character.ResetController(player);
        var marker = camera.Player;
        camera.Player = entity;
        camera.Watched = null;
        camera.ResetSpeed(player.moveSpeed);
        if (marker.Exists() && marker.GetComponent<CharacterBehaviour>() is null)
        {
            Engine.Destroy(marker);
        }

        GameEvents.Of(Engine).Raise(GameEventKind.SteppedIn, entity);
        return true;
    }

    /// <summary>The life being played goes back to the crowd with its own kind's movement; the hand takes over again.</summary>
    public bool LeaveLife()
    {
        var camera = Camera();
        var entity = camera?.Player;
        var character = entity.Exists() ? entity.GetComponent<CharacterBehaviour>() : null;
        var template = character is null ? null : Prefabs()?.Of(character.Kind);
        if (camera is null || character is null || template is null)
        {
            return false;
        }

        GameEvents.Of(Engine).Raise(GameEventKind.LeftLife, entity);
        if (entity!.GetComponent<PlayerController>() is { } player)
        {
            entity.RemoveComponentNow(player);
        }

        var movement = template.AddPartTo<CharacterController>(entity);
        if (movement is not null)
        {
            character.ResetController(movement);
        }

        DrawWithCrowd(entity.Transform);
        camera.Player = Engine.CreateEntity("Player", entity.Transform.Position);
        return true;
    }

    /// <summary>Undoes the player's lift above the crowd.</summary>
    private static void DrawWithCrowd(Transform part)
    {
        if (part.Entity.GetComponent<SpriteRenderer>() is { } sprite && sprite.SortingOrder >= PlayerController.AboveCrowd)
        {
            sprite.SortingOrder -= PlayerController.AboveCrowd;
        }

        foreach (var child in part.Children)
        {
            DrawWithCrowd(child);
        }
    }

    private PrefabHolder? Prefabs()
    {
        if (!_prefabs.Exists())
        {
            _prefabs = Engine.FindInstance<PrefabHolder>();
        }

        return _prefabs;
    }
}
