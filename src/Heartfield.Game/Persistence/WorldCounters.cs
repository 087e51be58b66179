namespace Heartfield.Persistence;

/// <summary>The game's running totals in a kept world.</summary>
public sealed class WorldCounters
{
    public long Deaths { get; set; }

    /// <summary>Those who walked off the floor's edge (absent in older files: 0).</summary>
    public long LeftAtEdge { get; set; }

    public long DatesStarted { get; set; }

    public long DatesCompleted { get; set; }

    public long Transformations { get; set; }

    public double FirstDateAt { get; set; } = -1;

    public double FirstCoupleAt { get; set; } = -1;

    public double LostAt { get; set; } = -1;
}
