namespace Heartfield.Desktop.Tests;

/// <summary>
/// The tests that play a real X11 window take turns: each runs a game at full pace on a display of its
/// own, and several at once on a small machine would only slow each other past their waits.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RealWindows
{
    public const string Name = "Real X11 windows";
}
