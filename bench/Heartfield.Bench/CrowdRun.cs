using System.Diagnostics;
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Bench;

/// <summary>
/// One crowd and its bare-Aether peer, run side by side frame after frame: the peer replays the
/// teleports our wanderers made in the same frame.
/// </summary>
public sealed class CrowdRun
{
    public const float FrameSeconds = 1f / 60f;
    public const int WarmupFrames = 60;
    public const int MeasuredFrames = 600;

    private readonly List<Wander?> _walkers;
    private readonly Func<int, Vector2> _stepOf;

    public CrowdRun(int n, Func<Engine, Vector2, Entity>? spawner = null, bool withPeer = true)
    {
        N = n;
        Engine = new Engine(new EngineOptions { Seed = 20261222, DataFolder = Path.Combine(Path.GetTempPath(), "heartfield-bench") });
        Engine.Time.TimeScale = 1;
        var crowd = Crowd.Build(Engine, n, spawner);
        _walkers = crowd.ConvertAll(e => e.GetComponent<Wander>());
        _stepOf = i => _walkers[i]?.LastStep ?? Vector2.Zero;
        if (withPeer)
        {
            Peer = new AetherPeer(crowd.ConvertAll(e => new Vector2(e.Transform.Position.X, e.Transform.Position.Y)));
        }
    }

    public int N { get; }

    public Engine Engine { get; }

    public AetherPeer? Peer { get; }

    /// <summary>Our frame and, when a step ran in it, the peer's replay of it.</summary>
    public void Frame()
    {
        Engine.Frame(FrameSeconds);
        Peer?.Frame(FrameSeconds, _stepOf);
    }

    public CrowdResult Measure(int warmup = WarmupFrames, int frames = MeasuredFrames)
    {
        for (var i = 0; i < warmup; i++)
        {
            Frame();
        }

        var frameMs = new List<double>(frames);
        var stepMs = new List<double>(frames);
        var peerMs = new List<double>(frames);
        long allocated = 0;
        for (var i = 0; i < frames; i++)
        {
            var steps = Engine.Physics.StepCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            Engine.Frame(FrameSeconds);
            var ticks = Stopwatch.GetTimestamp() - started;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            frameMs.Add(Ms(ticks));
            if (Engine.Physics.StepCount != steps)
            {
                stepMs.Add(Ms(Engine.Physics.LastStepTicks));
            }

            if (Peer is not null && Peer.Frame(FrameSeconds, _stepOf))
            {
                peerMs.Add(Ms(Peer.LastStepTicks));
            }
        }

        return new CrowdResult(
            N,
            Median(stepMs),
            Median(frameMs),
            Peer is null ? double.NaN : Median(peerMs),
            (double)allocated / frames,
            Engine.Physics.ContactPairCount,
            Engine.Physics.OverlapPairCount,
            Peer?.TouchingPairs ?? 0);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        values.Sort();
        var mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }
}
