namespace Heartfield.Persistence;

/// <summary>Where the chronicle's counting of the crowd stood in a kept world, by kind number.</summary>
public sealed class WorldChronicleCounts
{
    public int[] MostOfKind { get; set; } = [];

    public int[] LivingByKind { get; set; } = [];

    public double NextSample { get; set; }

    public double NextCount { get; set; }
}
