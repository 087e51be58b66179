using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Heartfield.Desktop.Host;

/// <summary>
/// Key presses as the window heard them, not only as the keys stand when a frame reads them. A frame reads
/// the keys once; on a slow frame (a big crowd, a busy machine) a tap can go down and up between two reads,
/// or a key can be let go and pressed again, and either press would be lost to the game and to the menus
/// alike (a second Backspace in a name). The window tells each key going down and up as it pumps its
/// events, on its own thread, before the frame reads the keys.
/// </summary>
internal sealed class KeyLatch
{
    private readonly List<Keys> _down = new(8);
    private readonly List<Keys> _up = new(8);
    private readonly List<Keys> _shown = new(16);

    public KeyLatch(GameWindow window)
    {
        window.KeyDown += (_, e) => _down.Add(e.Key);
        window.KeyUp += (_, e) => _up.Add(e.Key);
    }

    /// <summary>The keys as the frame shows them, read once a frame.</summary>
    public KeyboardState Shown { get; private set; }

    /// <summary>
    /// The keys as they stand, except that a tap already up again shows down for this frame (the next shows
    /// it up), and a key let go and pressed again since the last read shows up for this frame (the next
    /// shows it down, a press of its own). The keys heard are then forgotten.
    /// </summary>
    public KeyboardState Read(KeyboardState now)
    {
        var before = Shown;
        Shown = now;
        if (_down.Count == 0)
        {
            _up.Clear();
            return now;
        }

        _shown.Clear();
        _shown.AddRange(now.GetPressedKeys());
        var changed = false;
        foreach (var key in _down)
        {
            if (now.IsKeyUp(key) && !_shown.Contains(key))
            {
                _shown.Add(key);
                changed = true;
            }
            else if (now.IsKeyDown(key) && before.IsKeyDown(key) && _up.Contains(key) && _shown.Remove(key))
            {
                changed = true;
            }
        }

        _down.Clear();
        _up.Clear();
        if (changed)
        {
            Shown = new KeyboardState([.. _shown]);
        }

        return Shown;
    }

    /// <summary>Fills the menus' table of keys held down (indexed by key) from what this frame shows.</summary>
    public void Fill(bool[] downKeys)
    {
        for (var i = 0; i < downKeys.Length; i++)
        {
            downKeys[i] = Shown.IsKeyDown((Keys)i);
        }
    }
}
