using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Heartfield.Desktop.Host;

/// <summary>
/// Key presses caught as the window hears them, not only as the keys stand when a frame reads them. A tap
/// quicker than a slow frame is down and up again between two reads and would be lost; the window tells
/// each key going down as it pumps its events, on its own thread, before the frame reads the keys.
/// </summary>
internal sealed class KeyLatch
{
    private readonly List<Keys> _down = new(8);
    private readonly List<Keys> _merged = new(16);

    public KeyLatch(GameWindow window) => window.KeyDown += (_, e) => _down.Add(e.Key);

    /// <summary>
    /// The keys as they stand, with every key that went down since the last read counted as down: a tap that is
    /// already up again is a press all the same. The taps heard are then forgotten.
    /// </summary>
    public KeyboardState Read(KeyboardState now)
    {
        if (_down.Count == 0)
        {
            return now;
        }

        var missed = false;
        foreach (var key in _down)
        {
            missed |= now.IsKeyUp(key);
        }

        if (!missed)
        {
            _down.Clear();
            return now;
        }

        _merged.Clear();
        _merged.AddRange(now.GetPressedKeys());
        foreach (var key in _down)
        {
            if (!_merged.Contains(key))
            {
                _merged.Add(key);
            }
        }

        _down.Clear();
        return new KeyboardState([.. _merged]);
    }
}
