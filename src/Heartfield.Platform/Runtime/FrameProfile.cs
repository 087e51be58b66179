using System.Diagnostics;

namespace Heartfield.Platform.Runtime;

/// <summary>Milliseconds the last frame spent in each phase and the bytes each phase allocated (allocation-free; read by benchmarks).</summary>
public sealed class FrameProfile
{
    public double PhysicsMs { get; private set; }

    /// <summary>First-frame starts and frame updates.</summary>
    public double UpdateMs { get; private set; }

    public double RoutinesMs { get; private set; }

    public double LateUpdateMs { get; private set; }

    public double EndOfFrameMs { get; private set; }

    /// <summary>Bytes this thread allocated in each phase of the last frame: physics, updates, routines, late updates, end of frame.</summary>
    public long[] PhaseBytes { get; } = new long[5];

    internal void Record(long t0, long t1, long t2, long t3, long t4, long t5)
    {
        PhysicsMs = Ms(t1 - t0);
        UpdateMs = Ms(t2 - t1);
        RoutinesMs = Ms(t3 - t2);
        LateUpdateMs = Ms(t4 - t3);
        EndOfFrameMs = Ms(t5 - t4);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
