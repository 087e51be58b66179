namespace Heartfield.Persistence;

/// <summary>A world file that cannot be played: its message is one line for the player.</summary>
public sealed class WorldFileException(string message, bool newer = false, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>Made by a newer game: not damaged, only not readable here, so it is left where it is.</summary>
    public bool IsNewer { get; } = newer;
}
