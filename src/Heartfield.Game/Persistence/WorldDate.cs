namespace Heartfield.Persistence;

/// <summary>One date bar of a kept world: when it was made, and for a date under way the pair by place and where the bar stands.</summary>
public sealed class WorldDate
{
    /// <summary>How many of the world's characters were made before it: the game's updates go in the order things were made.</summary>
    public int After { get; set; }

    public int Male { get; set; } = -1;

    public int Female { get; set; } = -1;

    /// <summary>Filled, in percent.</summary>
    public float Percent { get; set; }

    /// <summary>Percent a game second while the pair touch.</summary>
    public float Speed { get; set; }

    /// <summary>Percent a game second it falls while they are apart, and whether they are.</summary>
    public float CoolRate { get; set; }

    public bool Cooling { get; set; }
}
