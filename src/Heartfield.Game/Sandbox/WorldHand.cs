using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Sandbox;

/// <summary>
/// The world's hand in a sandbox: places characters, takes them away, blesses and ages them, brings pairs
/// together and steps into a life. Every act goes through the game's event stream, so the feed and the report
/// tell it. Clicks in the field act with the chosen <see cref="Tool"/> while nobody is played.
/// </summary>
public partial class WorldHand : Component
{
    /// <summary>What a click in the field does.</summary>
    public HandTool Tool = HandTool.Place;

    /// <summary>The kind a placing click creates.</summary>
    public Kind PlaceKind = Kind.SingleMale;

    /// <summary>World units beyond a body's rim that a click still counts as on it.</summary>
    public float Reach = 0.5f;

    /// <summary>The share of a character's whole life that a blessing adds and an ageing takes.</summary>
    public const float LifeShare = 0.25f;

    private readonly List<CharacterBehaviour> _characters = new();
    private Action<Finger>? _onDown;
    private Action<Finger>? _onUp;
    private CharacterBehaviour? _pairFrom;
    private MainCameraController? _camera;
    private GameUIManager? _menus;

    /// <summary>Whether a life the hand stepped into is being played now.</summary>
    public bool Living => Camera()?.Player is { } p && p.Exists() && p.GetComponent<CharacterBehaviour>() is not null;

    /// <summary>The character a pairing drag started on, while the drag lasts.</summary>
    public CharacterBehaviour? PairingFrom => _pairFrom.Exists() ? _pairFrom : null;

    public override void OnEnable()
    {
        _onDown ??= FingerDown;
        _onUp ??= FingerUp;
        Engine.Input.FingerDown += _onDown;
        Engine.Input.FingerUp += _onUp;
    }

    public override void OnDisable()
    {
        Engine.Input.FingerDown -= _onDown;
        Engine.Input.FingerUp -= _onUp;
    }

    /// <summary>The kinds the hand may place: those the player has unlocked in play.</summary>
    public bool MayPlace(Kind kind)
    {
        return kind == Kind.SingleMale || Engine.FindInstance<UnlockManager>()?.IsUnlocked(kind) == true;
    }

    /// <summary>The character whose body (grown by <see cref="Reach"/>) covers the world point, the nearest centre winning.</summary>
    public CharacterBehaviour? CharacterAt(Vector2 point)
    {
        Engine.GetInstances(_characters);
        CharacterBehaviour? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in _characters)
        {
            var p = c.Transform.Position;
            var d = Vector2.Distance(point, new Vector2(p.X, p.Y));
            var radius = MathF.Max(Tuning.BodyRadius * c.Transform.LocalScale.X, 0.3f);
            if (d <= radius + Reach && d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }

        _characters.Clear();
        return best;
    }

    private void FingerDown(Finger finger)
    {
        _pairFrom = null;
        EndLine();
        if (finger.StartedOverUi || Living || IsPaused())
        {
            return;
        }

        var point = WorldPoint(finger);
        if (Tool == HandTool.Place)
        {
            // A click places one; held and dragged, the line follows the pointer until the press ends.
            BeginLine(PlaceKind, point);
            return;
        }

        var under = CharacterAt(point);
        if (under is null)
        {
            return;
        }

        switch (Tool)
        {
            case HandTool.TakeAway: TakeAway(under); break;
            case HandTool.Bless: ChangeLife(under, +1); break;
            case HandTool.Age: ChangeLife(under, -1); break;
            case HandTool.StepIn: StepIn(under); break;
            case HandTool.Pair: _pairFrom = under; break;
        }
    }

    private void FingerUp(Finger finger)
    {
        if (Drawing)
        {
            if (!finger.StartedOverUi && !Living && !IsPaused())
            {
                ExtendLine(WorldPoint(finger));
            }

            EndLine();
        }

        var from = PairingFrom;
        _pairFrom = null;
        if (from is null || Tool != HandTool.Pair || Living)
        {
            return;
        }

        var to = CharacterAt(WorldPoint(finger));
        if (to is not null)
        {
            Pair(from, to);
        }
    }

    private Vector2 WorldPoint(Finger finger)
    {
        var world = finger.StartWorldPoint(Engine.MainCamera, PlayerController.TouchDepth);
        return new Vector2(world.X, world.Y);
    }

    private bool IsPaused()
    {
        if (!_menus.Exists())
        {
            _menus = Engine.FindInstance<GameUIManager>();
        }

        return _menus is { IsPaused: true };
    }

    private MainCameraController? Camera()
    {
        if (!_camera.Exists())
        {
            _camera = Engine.FindInstance<MainCameraController>();
        }

        return _camera;
    }
}
