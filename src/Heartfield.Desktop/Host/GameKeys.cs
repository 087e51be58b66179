/*
 * Compares keyboard snapshots and passes the result to the game's input. Raise reports a key once,
 * when it goes down, while Hold reports the current state of the arrows, so the two use separate
 * tables.
 */
using Heartfield.Platform.Input;
using Microsoft.Xna.Framework.Input;
using Key = Heartfield.Platform.Input.Key;

namespace Heartfield.Desktop.Host;

/// <summary>Turns key presses (the moment a key goes down) into the game's keys.</summary>
internal static class GameKeys
{
    private static readonly (Keys Device, Key Game)[] Map = BuildMap();

    public static void Raise(KeyboardState now, KeyboardState before, Input input)
    {
        foreach (var (device, game) in Map)
        {
            // Needs the previous snapshot as before: a key held for ten frames then gives one
            // press.
            if (now.IsKeyDown(device) && !before.IsKeyDown(device))
            {
                input.PressKey(game);
            }
        }
    }

    private static readonly (Keys Device, Key Game)[] Held =
        [(Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down)];

    /// <summary>Tells the game which of the keys that steer (the arrows) are held now.</summary>
    public static void Hold(KeyboardState now, Input input)
    {
        foreach (var (device, game) in Held)
        {
            // Passes false as well, so a released arrow stops steering.
            input.HoldKey(game, now.IsKeyDown(device));
        }
    }

    private static (Keys, Key)[] BuildMap()
    {
        var map = new List<(Keys, Key)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // Relies on both enums listing the letters in sequence: C is A + 2 in each.
            map.Add((Keys.A + (k - Key.A), k));
        }

        for (var k = Key.D0; k <= Key.D9; k++)
        {
            // The digit row and the number pad both lead to the same game key.
            map.Add((Keys.D0 + (k - Key.D0), k));
            map.Add((Keys.NumPad0 + (k - Key.D0), k));
        }

        map.Add((Keys.Space, Key.Space));
        map.Add((Keys.OemPlus, Key.Plus));
        map.Add((Keys.Add, Key.Plus));
        map.Add((Keys.OemMinus, Key.Minus));
        map.Add((Keys.Subtract, Key.Minus));
        map.Add((Keys.F12, Key.F12));
        return map.ToArray();
    }
}
