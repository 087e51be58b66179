namespace Heartfield.Persistence;

/// <summary>
/// Where a running wait of a kept world stood: its seconds in all (negative: nothing was waiting), the
/// seconds gone, and its place among the game's waits, so that they go on in the order they had.
/// </summary>
public sealed class WorldWait
{
    public float Seconds { get; set; } = -1;

    public double Elapsed { get; set; }

    public int Order { get; set; }

    /// <summary>Nothing was waiting.</summary>
    public static WorldWait None => new();
}
