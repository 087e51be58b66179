using System.Numerics;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Input;

/// <summary>Touch input. The host raises a finger for a left mouse press or a touch; tests call <see cref="PressFinger"/>.</summary>
public sealed class Input
{
    private readonly Engine _engine;

    internal Input(Engine engine) => _engine = engine;

    /// <summary>Raised at the start of every touch.</summary>
    public event Action<Finger>? FingerDown;

    /// <summary>Raised for the back key (Esc on the desktop, the back button on a phone): menus open and close on it.</summary>
    public event Action? BackPressed;

    public void PressBack() => BackPressed?.Invoke();

    /// <summary>Raised for a key press that the game listens to (panels, the camera's follow).</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>Raised for a pin press: the right mouse button, or a left press with Shift held. It is no finger.</summary>
    public event Action<Finger>? PinPressed;

    /// <summary>Where the pointer hovers, in screen points; null when the host has no pointer or it left the window.</summary>
    public Vector2? PointerScreenPoint { get; private set; }

    /// <summary>True while the pointer hovers a UI control.</summary>
    public bool PointerOverUi { get; private set; }

    public void MovePointer(Vector2? screenPoint, bool overUi = false)
    {
        PointerScreenPoint = screenPoint;
        PointerOverUi = overUi;
    }

    public void PressKey(Key key) => KeyPressed?.Invoke(key);

    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Whether the key is held down now (the host tells, each frame, for the keys that steer).</summary>
    public bool IsHeld(Key key) => (uint)key < (uint)_held.Length && _held[(int)key];

    public void HoldKey(Key key, bool held)
    {
        if ((uint)key < (uint)_held.Length)
        {
            _held[(int)key] = held;
        }
    }

    /// <summary>Raised while the right button is held and the pointer moves: the move in screen points.</summary>
    public event Action<Vector2>? Dragged;

    public void Drag(Vector2 screenDelta) => Dragged?.Invoke(screenDelta);

    /// <summary>Raised when a touch ends (the left button comes up), with the point where it ended.</summary>
    public event Action<Finger>? FingerUp;

    public void ReleaseFinger(Vector2 screenPoint, bool overUi = false) => FingerUp?.Invoke(new Finger(_engine, screenPoint, overUi));

    /// <summary>Raised for a turn of the mouse wheel, in notches: positive away from the player (zoom in).</summary>
    public event Action<float>? Scrolled;

    public void Scroll(float notches) => Scrolled?.Invoke(notches);

    public void PressPin(Vector2 screenPoint, bool overUi = false) => PinPressed?.Invoke(new Finger(_engine, screenPoint, overUi));

    /// <summary>The screen point of the latest touch, for hosts that want to show it.</summary>
    public Vector2? LastPress { get; private set; }

    public void PressFinger(Vector2 screenPoint, bool overUi = false)
    {
        LastPress = screenPoint;
        FingerDown?.Invoke(new Finger(_engine, screenPoint, overUi));
    }
}

/// <summary>One touch, as it started.</summary>
public sealed class Finger
{
    private readonly Engine _engine;

    internal Finger(Engine engine, Vector2 start, bool overUi)
    {
        _engine = engine;
        StartScreenPoint = start;
        StartedOverUi = overUi;
    }

    /// <summary>Pixels from the top-left of the screen.</summary>
    public Vector2 StartScreenPoint { get; }

    public bool StartedOverUi { get; }

    /// <summary>The starting point in the world, <paramref name="depth"/> units in front of the camera.</summary>
    public Vector3 StartWorldPoint(Camera? camera, float depth)
    {
        camera ??= _engine.MainCamera;
        return camera is null ? new Vector3(StartScreenPoint, depth) : camera.ScreenToWorld(StartScreenPoint, depth);
    }
}
