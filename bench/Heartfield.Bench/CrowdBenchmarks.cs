using BenchmarkDotNet.Attributes;

namespace Heartfield.Bench;

/// <summary>
/// The crowd benchmark under BenchmarkDotNet: one of our frames (physics and updates), and one of ours
/// followed by the bare-Aether peer's, after the same warm-up as the quick mode.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 60)]
public class CrowdBenchmarks
{
    private CrowdRun _run = null!;

    [Params(1_000, 2_000, 10_000)]
    public int N { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _run = new CrowdRun(N);
        for (var i = 0; i < CrowdRun.WarmupFrames; i++)
        {
            _run.Frame();
        }
    }

    [Benchmark(Baseline = true)]
    public void OurFrame() => _run.Engine.Frame(CrowdRun.FrameSeconds);

    /// <summary>Our frame and then the peer's frame of as many bodies, so the peer's cost is this minus <see cref="OurFrame"/>.</summary>
    [Benchmark]
    public void OurFrameThenPeer() => _run.Frame();
}
