/*
 * Builds an engine with a crowd and, unless told not to, an AetherPeer of the same size, and
 * drives both one frame at a time. Frame advances the pair untimed, for warm-up and for outside
 * callers. Measure does its own warm-up, then times the two separately within each frame and
 * reduces the samples to medians.
 */
using System.Diagnostics;
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Bench;

/// <summary>One crowd and its bare-Aether peer of as many bodies, run side by side frame after frame.</summary>
public sealed class CrowdRun
{
    public const float FrameSeconds = 1f / 60f;
    public const int WarmupFrames = 60;
    public const int MeasuredFrames = 600;

    public CrowdRun(int n, Func<Engine, Vector2, Entity>? spawner = null, bool withPeer = true)
    {
        N = n;
        Engine = new Engine(new EngineOptions { Seed = 20261222, DataFolder = Path.Combine(Path.GetTempPath(), "heartfield-bench") });
        Engine.Time.TimeScale = 1;
        Crowd.Build(Engine, n, spawner);
        if (withPeer)
        {
            Peer = new AetherPeer(n);
        }
    }

    public int N { get; }

    public Engine Engine { get; }

    public AetherPeer? Peer { get; }

    /// <summary>Our frame, then the peer's.</summary>
    public void Frame()
    {
        Engine.Frame(FrameSeconds);
        Peer?.Frame(FrameSeconds);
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
        var bytes = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            // Remembered so that the check after the frame can tell whether physics stepped during
            // it.
            var steps = Engine.Physics.StepCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            Engine.Frame(FrameSeconds);
            var ticks = Stopwatch.GetTimestamp() - started;
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            frameMs.Add(Stats.Ms(ticks));
            // A frame may run no physics step, and LastStepTicks would then repeat an older time.
            // When several steps fall in one frame, only the last is sampled, so stepMs can hold
            // fewer entries than frameMs.
            if (Engine.Physics.StepCount != steps)
            {
                stepMs.Add(Stats.Ms(Engine.Physics.LastStepTicks));
            }

            if (Peer is not null)
            {
                // Runs after our readings are taken, so the peer's time and allocations stay out
                // of our figures.
                peerMs.Add(Stats.Ms(Peer.Frame(FrameSeconds)));
            }
        }

        // The pair counts are the state after the last frame, not medians. Without a peer its time
        // is NaN and its pairs are 0.
        return new CrowdResult(
            N,
            Stats.Median(stepMs),
            Stats.Median(frameMs),
            Peer is null ? double.NaN : Stats.Median(peerMs),
            Stats.Median(bytes),
            Engine.Physics.ContactPairCount,
            Engine.Physics.OverlapPairCount,
            Peer?.TouchingPairs ?? 0);
    }
}
