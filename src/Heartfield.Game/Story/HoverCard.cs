using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Platform.Ui;
using Heartfield.World;

namespace Heartfield.Story;

/// <summary>
/// The card that tells who a character is: it shows for the character under the pointer, stays for a
/// pinned one (right click, or Shift and a click), and <c>F</c> makes the camera follow the pinned one
/// until Esc or a click in the world. A pinned character stays pinned through its transformations.
/// </summary>
public partial class HoverCard : KeyListener
{
    public const float CardWidth = 320;
    /// <summary>About how tall the card grows with its longest text: used to keep it on screen.</summary>
    public const float CardHeight = 200;

    /// <summary>How much taller a pinned card is with its row of buttons (a tree, a life story).</summary>
    public const float PinnedButtonsHeight = 44;

    public Entity? Card;
    public Label? NameLabel;
    public UiImage? Chip;
    public Label? KindLabel;
    public UiImage? LifeBar;
    public Label? Details;
    public Label? Hint;

    /// <summary>Side panels (the family line, the population chart) the card keeps clear of while they are open.</summary>
    public List<Entity> KeepClearOf = new();

    /// <summary>Shown on a pinned card only: its family tree and life story.</summary>
    public Entity? PinnedButtons;

    /// <summary>Real seconds between two refreshes of the card's text.</summary>
    public float RefreshSeconds = 0.1f;

    private readonly List<CharacterBehaviour> _characters = new();
    private Action<Finger>? _onPin;
    private Action<Finger>? _onFinger;
    private MainCameraController? _camera;
    private Person? _pinned;
    private CharacterBehaviour? _shown;
    private double _nextRefresh;

    public Person? Pinned => _pinned;

    public bool IsFollowing => _camera is { } c && c.Exists() && c.Watched.Exists();

    /// <summary>The character the card shows now, if any.</summary>
    public CharacterBehaviour? Shown => _shown;

    public override void OnEnable()
    {
        base.OnEnable();
        // Characters move: a pin press forgives a miss by half a unit.
        _onPin ??= f => Pin(f.StartedOverUi ? null : CharacterAt(f.StartScreenPoint, PinReach));
        _onFinger ??= f =>
        {
            if (!f.StartedOverUi)
            {
                StopFollowing();
            }
        };
        Engine.Input.PinPressed += _onPin;
        Engine.Input.FingerDown += _onFinger;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Engine.Input.PinPressed -= _onPin;
        Engine.Input.FingerDown -= _onFinger;
    }

    public override void LateUpdate()
    {
        var camera = Camera();
        var pinned = BodyOf(_pinned);
        if (pinned is null)
        {
            // A pin on someone who died or left lets go: the card must not promise to follow nobody.
            _pinned = null;
        }

        if (camera is not null && camera.Watched.Exists() && camera.Watched != pinned?.Entity)
        {
            // The followed character turned into another kind: follow its successor, or stop when it died.
            camera.Watched = pinned?.Entity;
        }

        var pointer = Engine.Input.PointerScreenPoint is { } p && !Engine.Input.PointerOverUi ? p : (Vector2?)null;
        var hovered = pointer is { } at ? CharacterAt(at) : null;
        var shown = pinned ?? hovered;
        if (shown != _shown || Engine.Time.RealTime >= _nextRefresh)
        {
            _shown = shown;
            _nextRefresh = Engine.Time.RealTime + RefreshSeconds;
            Refresh();
        }

        if (_shown is not null && Card is not null)
        {
            // A pinned character's card goes along with it. A hovered one's stays by the pointer, which the
            // character covers anyway: it keeps still while the pointer does, instead of being laid out
            // anew every frame for a walker.
            if (pinned is null && pointer is { } still)
            {
                Place(_shown, still, onCentre: false);
            }
            else if (Engine.MainCamera is { } view)
            {
                Place(_shown, view.WorldToScreen(_shown.Transform.Position), onCentre: true);
            }
        }
    }

    /// <summary>Pins a character (null unpins); a new pin ends any follow.</summary>
    public void Pin(CharacterBehaviour? character)
    {
        _pinned = character?.Person;
        var camera = Camera();
        if (camera is not null && camera.Watched != character?.Entity)
        {
            camera.Watched = null;
        }
    }

    /// <summary>The camera follows the pinned character.</summary>
    public void Follow()
    {
        var pinned = BodyOf(_pinned);
        var camera = Camera();
        if (pinned is not null && camera is not null)
        {
            camera.Watched = pinned.Entity;
        }
    }

    /// <summary>Ends a follow; true if there was one to end.</summary>
    public bool StopFollowing()
    {
        if (!IsFollowing)
        {
            return false;
        }

        _camera!.Watched = null;
        return true;
    }

    /// <summary>World units beyond a body's rim that a pin press still counts as on it.</summary>
    public float PinReach = 0.5f;

    /// <summary>The character whose body (grown by <paramref name="reach"/> world units) covers the screen point, the nearest centre winning.</summary>
    public CharacterBehaviour? CharacterAt(Vector2 screenPoint, float reach = 0f)
    {
        var camera = Engine.MainCamera;
        if (camera is null)
        {
            return null;
        }

        var world = camera.ScreenToWorld(screenPoint, 0);
        var point = new Vector2(world.X, world.Y);
        Engine.GetInstances(_characters);
        CharacterBehaviour? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in _characters)
        {
            var p = c.Transform.Position;
            var d = Vector2.Distance(point, new Vector2(p.X, p.Y));
            var radius = c.sprite is { } s ? MathF.Max(s.WorldBounds.Size.X, s.WorldBounds.Size.Y) / 2f : 0.5f;
            if (d <= MathF.Max(radius, 0.3f) + reach && d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }

        _characters.Clear();
        return best;
    }

    public override void Pressed(Key key)
    {
        if (key == Key.F)
        {
            Follow();
        }
    }

    private void Refresh()
    {
        Card?.SetActive(_shown is not null);
        if (_shown is null)
        {
            return;
        }

        var card = CharacterCard.Of(_shown);
        var kind = People.KindOf(_shown.Entity);
        if (NameLabel is not null)
        {
            NameLabel.Text = card.Name;
        }

        if (Chip is not null && kind is { } k)
        {
            Chip.Color = Kinds.Of(k).Color;
        }

        if (KindLabel is not null)
        {
            KindLabel.Text = card.Kind;
        }

        if (LifeBar is not null)
        {
            LifeBar.FillAmount = card.LifeShare;
        }

        if (Details is not null)
        {
            Details.Text = string.Join("\n", card.Lines.Skip(1));
        }

        PinnedButtons?.SetActive(_pinned is not null);
        if (Hint is not null)
        {
            // Only the pinned character's own card speaks of following: F follows the pin, nobody else.
            Hint.Text = _pinned is null || _shown.Person != _pinned ? "Right-click or Shift+click to pin"
                : IsFollowing ? "Following - Esc or a click in the field to stop"
                : "Pinned - F to follow, right-click the field to unpin";
        }
    }

    private MainCameraController? Camera()
    {
        if (!_camera.Exists())
        {
            _camera = Engine.FindInstance<MainCameraController>();
        }

        return _camera;
    }

    private static CharacterBehaviour? BodyOf(Person? person) =>
        person?.Body is { } body && body.Exists() && person.DiedAt < 0 ? body.GetComponent<CharacterBehaviour>() : null;
}
