using System.Diagnostics;

namespace Heartfield.Platform.Runtime;

/// <summary>
/// Milliseconds the last frame spent in each phase and the bytes each phase allocated on the frame's thread
/// (allocation-free; read by benchmarks). The frame marks where each phase ends; the measuring lives here.
/// </summary>
public sealed class FrameProfile
{
    private readonly double[] _ms = new double[Enum.GetValues<FramePhase>().Length];
    private long _ticks;
    private long _bytes;

    public double PhysicsMs => _ms[(int)FramePhase.Physics];

    /// <summary>First-frame starts and frame updates.</summary>
    public double UpdateMs => _ms[(int)FramePhase.Update];

    public double RoutinesMs => _ms[(int)FramePhase.Routines];

    public double LateUpdateMs => _ms[(int)FramePhase.LateUpdate];

    public double EndOfFrameMs => _ms[(int)FramePhase.EndOfFrame];

    /// <summary>Bytes this thread allocated in each phase of the last frame, indexed by <see cref="FramePhase"/>.</summary>
    public long[] PhaseBytes { get; } = new long[Enum.GetValues<FramePhase>().Length];

    /// <summary>The frame's first phase starts now.</summary>
    internal void Begin()
    {
        _bytes = GC.GetAllocatedBytesForCurrentThread();
        _ticks = Stopwatch.GetTimestamp();
    }

    /// <summary><paramref name="phase"/> has ended now; the next one starts.</summary>
    internal void Ended(FramePhase phase)
    {
        var ticks = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _ms[(int)phase] = (ticks - _ticks) * 1000.0 / Stopwatch.Frequency;
        PhaseBytes[(int)phase] = bytes - _bytes;
        _ticks = ticks;
        _bytes = bytes;
    }
}
