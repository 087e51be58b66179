using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Platform.Rendering;

namespace Heartfield.World;

/// <summary>
/// Movement of the player's character: it walks straight to the point the player last touched and stops
/// there. It never seeks, chases or follows; the behaviour's target bookkeeping goes on but does not move it.
/// </summary>
public class PlayerController : CharacterController
{
    /// <summary>How far in front of the camera a touch is read into the world.</summary>
    public const float TouchDepth = 10f;

    /// <summary>
    /// Added to the sorting order of the player's sprites, so the player's character (and the ring round it)
    /// is drawn above every character of the crowd.
    /// </summary>
    public const int AboveCrowd = 100;

    /// <summary>The arrow pool that marks touched points.</summary>
    public ArrowManager? ArrowShower;

    private Action<Finger>? _fingerHandler;

    public override void OnCreate()
    {
        base.OnCreate();
        if (!ArrowShower.Exists())
        {
            ArrowShower = Engine.FindInstance<ArrowManager>();
        }

        DrawAboveCrowd(Transform);
        if (GetComponent<CharacterBehaviour>() is { } behaviour)
        {
            // From its first picture on, the player's character keeps in sight however old it is.
            behaviour._played = true;
            behaviour.FadeWithLife();
        }
    }

    public override void OnEnable() => AddFingerDownEvent();

    public override void OnDisable() => RemoveFingerDownEvent();

    public override void BeforeFirstFrame()
    {
        var behaviour = GetComponent<CharacterBehaviour>();
        if (behaviour is not null)
        {
            behaviour._control = this;
        }
    }

    public override void Update()
    {
        MoveUpdate();
        RotationUpdate();
    }

    public override void StartSeeking()
    {
    }

    public override void LostTarget()
    {
    }

    /// <summary>One touch: the character heads for the touched point and an arrow marks it.</summary>
    public void MoveCharacterWithFinger(Finger finger)
    {
        // While the pause menu is up the world is on hold: a touch beside the menu must not queue a walk.
        if (finger.StartedOverUi || GamePause.Of(Engine).IsPaused)
        {
            return;
        }

        var world = finger.StartWorldPoint(Engine.MainCamera, TouchDepth);
        var point = new Vector2(world.X, world.Y);
        _moveToLocation = point;
        _direction = VectorMath.Normalized(point - Position2D);
        if (ArrowShower.Exists())
        {
            ArrowShower.ShowArrow(point);
        }
    }

    /// <summary>
    /// The floor slid under the player by <paramref name="offset"/>. The touched point is a place on the floor,
    /// so it slides too (and so do its arrows): otherwise a walk that crosses a shift would never arrive and
    /// the character would stride on past the point it was sent to.
    /// </summary>
    public void FloorShifted(Vector2 offset)
    {
        if (_direction != Vector2.Zero)
        {
            _moveToLocation += offset;
        }

        if (!ArrowShower.Exists())
        {
            return;
        }

        var arrows = ArrowShower.ActiveArrows;
        for (var i = 0; i < arrows.Count; i++)
        {
            var t = arrows[i].Transform;
            var p = t.Position;
            t.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z);
        }
    }

    /// <summary>
    /// The character goes back to the crowd: its kind's own movement (from <paramref name="prefabs"/>) takes
    /// this one's place at once, its rules steer that, and it is drawn and fades as the crowd does.
    /// </summary>
    public void GiveBackToCrowd(PrefabHolder prefabs)
    {
        var entity = Entity;
        var behaviour = GetComponent<CharacterBehaviour>();
        entity.RemoveComponentNow(this);
        var movement = behaviour is null ? null : prefabs.Of(behaviour.Kind)?.AddPartTo<CharacterController>(entity);
        if (behaviour is not null && movement is not null)
        {
            behaviour.ResetController(movement);
            behaviour._played = false;
            behaviour.FadeWithLife();
        }

        DrawWithCrowd(entity.Transform);
    }

    /// <summary>Undoes <see cref="DrawAboveCrowd"/>.</summary>
    private static void DrawWithCrowd(Transform part)
    {
        var sprite = part.Entity.GetComponent<SpriteRenderer>();
        if (sprite is not null && sprite.SortingOrder >= AboveCrowd)
        {
            sprite.SortingOrder -= AboveCrowd;
        }

        foreach (var child in part.Children)
        {
            DrawWithCrowd(child);
        }
    }

    /// <summary>Lifts the character's sprites, its own parts (a loser's tears) included, above the crowd's.</summary>
    private static void DrawAboveCrowd(Transform part)
    {
        var sprite = part.Entity.GetComponent<SpriteRenderer>();
        if (sprite is not null && sprite.SortingOrder < AboveCrowd)
        {
            sprite.SortingOrder += AboveCrowd;
        }

        foreach (var child in part.Children)
        {
            DrawAboveCrowd(child);
        }
    }

    public void AddFingerDownEvent()
    {
        _fingerHandler ??= MoveCharacterWithFinger;
        Engine.Input.FingerDown -= _fingerHandler;
        Engine.Input.FingerDown += _fingerHandler;
    }

    public void RemoveFingerDownEvent()
    {
        if (_fingerHandler is not null)
        {
            Engine.Input.FingerDown -= _fingerHandler;
        }
    }
}
