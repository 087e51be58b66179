using System.Diagnostics;
using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Tests;

/// <summary>
/// The player's hand on an X display: pointer moves, presses held as long as a finger holds them, and keys,
/// sent through xdotool to the game's window, so the game reads them as it reads a real mouse and keyboard.
/// </summary>
internal sealed class XHand
{
    /// <summary>How long a press is held: about as long as a player's click.</summary>
    public static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(150);

    private readonly string _window;

    private XHand(string window) => _window = window;

    /// <summary>Finds the game's window (waiting for it to be shown) and gives it the keyboard.</summary>
    public static XHand OnGameWindow()
    {
        // A window can take long to show on a busy machine (software GL, tests side by side): wait for it generously.
        var ids = XdotoolWithin(TimeSpan.FromSeconds(90), "search", "--sync", "--onlyvisible", "--name", "^Heartfield$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(ids.Length == 1, $"expected one Heartfield window, found {ids.Length}");
        var hand = new XHand(ids[0]);
        Xdotool("windowfocus", "--sync", hand._window);
        return hand;
    }

    /// <summary>Moves the pointer to a point in the window's pixels.</summary>
    public void MoveTo(Point point)
    {
        Xdotool("mousemove", "--window", _window, point.X.ToString(), point.Y.ToString());
        Thread.Sleep(60);
    }

    /// <summary>Moves the pointer off the window, to the display's top left corner (the window is centred on a larger display).</summary>
    public void MoveOff()
    {
        Xdotool("mousemove", "2", "2");
        Thread.Sleep(60);
    }

    /// <summary>Moves there, then presses and releases a button (1 left, 3 right) held for <see cref="Hold"/>.</summary>
    public void Click(Point point, int button = 1, TimeSpan? hold = null)
    {
        MoveTo(point);
        Xdotool("mousedown", button.ToString());
        Thread.Sleep(hold ?? Hold);
        Xdotool("mouseup", button.ToString());
        Thread.Sleep(60);
    }

    /// <summary>Moves there and clicks with no hold at all: down and up in one go, quicker than any frame.</summary>
    public void QuickClick(Point point) =>
        Xdotool("mousemove", "--window", _window, point.X.ToString(), point.Y.ToString(), "click", "1");

    /// <summary>Presses at one point, moves to another in steps with the button (1 left, 3 right) held, and lets go there.</summary>
    public void Drag(Point from, Point to, int steps = 12, int button = 1)
    {
        MoveTo(from);
        Xdotool("mousedown", button.ToString());
        Thread.Sleep(Hold);
        for (var i = 1; i <= steps; i++)
        {
            var x = from.X + ((to.X - from.X) * i / steps);
            var y = from.Y + ((to.Y - from.Y) * i / steps);
            Xdotool("mousemove", "--window", _window, x.ToString(), y.ToString());
            Thread.Sleep(25);
        }

        Thread.Sleep(Hold);
        Xdotool("mouseup", button.ToString());
        Thread.Sleep(60);
    }

    /// <summary>Presses a key (an X key name: "Escape", "space", "F12", "l") and holds it for <see cref="Hold"/>.</summary>
    public void Press(string key, TimeSpan? hold = null)
    {
        Xdotool("keydown", key);
        Thread.Sleep(hold ?? Hold);
        Xdotool("keyup", key);
        Thread.Sleep(60);
    }

    /// <summary>Puts a key down (an X key name) and leaves it down.</summary>
    public void KeyDown(string key) => Xdotool("keydown", key);

    /// <summary>Lets a key go.</summary>
    public void KeyUp(string key) => Xdotool("keyup", key);

    /// <summary>Taps a key with no hold at all: down and up in one go, quicker than any frame.</summary>
    public void QuickPress(string key) => Xdotool("key", "--delay", "0", key);

    private static string Xdotool(params string[] args) => XdotoolWithin(TimeSpan.FromSeconds(20), args);

    private static string XdotoolWithin(TimeSpan limit, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var tool = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(limit))
        {
            tool.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }

        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }
}
