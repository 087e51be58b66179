using System.Diagnostics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Runtime;
using Heartfield.Scenes;

namespace Heartfield.Bench;

/// <summary>
/// The whole game as the headless run plays it (title, then straight into play as a Single Male, N extra
/// characters placed around the player on a floor sized for them), measured frame by frame, then the limit
/// peer holding as many bodies as the game had alive on average, measured the same way.
/// </summary>
public sealed class GameRun
{
    public static GameResult Measure(
        int placed,
        ulong seed,
        bool withPeer = true,
        int warmup = CrowdRun.WarmupFrames,
        int frames = CrowdRun.MeasuredFrames)
    {
        // Every run starts from a compacted heap, as a freshly started game does, so one run's garbage
        // (or the peer's) does not scatter the next one's objects.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var folder = Directory.CreateTempSubdirectory("heartfield-bench-");
        try
        {
            var engine = new Engine(GameBoot.CreateOptions(seed, folder.FullName, floorRadius: GameBoot.FloorRadiusFor(placed)));
            GameBoot.Start(engine, PrefabHolder.CharacterType.SingleMale);
            var crowdPlaced = false;
            void Frame()
            {
                engine.Frame(CrowdRun.FrameSeconds);
                if (!crowdPlaced && engine.SceneName == SceneNames.Main)
                {
                    crowdPlaced = true;
                    GameBoot.PlaceCrowd(engine, placed);
                }
            }

            for (var i = 0; i < warmup; i++)
            {
                Frame();
            }

            var frameMs = new List<double>(frames);
            var physicsMs = new List<double>(frames);
            var updateMs = new List<double>(frames);
            var routinesMs = new List<double>(frames);
            var endMs = new List<double>(frames);
            var bytes = new List<double>(frames);
            var phases = new List<double>[7];
            for (var k = 0; k < phases.Length; k++)
            {
                phases[k] = new List<double>(frames);
            }

            long living = 0;
            var phaseAllocating = new int[5];
            var allThreadsBefore = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < frames; i++)
            {
                var steps = engine.Physics.StepCount;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                Frame();
                var ticks = Stopwatch.GetTimestamp() - started;
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                frameMs.Add(Stats.Ms(ticks));
                physicsMs.Add(engine.Profile.PhysicsMs);
                updateMs.Add(engine.Profile.UpdateMs + engine.Profile.LateUpdateMs);
                routinesMs.Add(engine.Profile.RoutinesMs);
                endMs.Add(engine.Profile.EndOfFrameMs);
                living += engine.CountInstances<CharacterBehaviour>();
                for (var k = 0; k < phaseAllocating.Length; k++)
                {
                    if (engine.Profile.PhaseBytes[k] > 0)
                    {
                        phaseAllocating[k]++;
                    }
                }
                if (engine.Physics.StepCount != steps)
                {
                    for (var k = 0; k < phases.Length; k++)
                    {
                        phases[k].Add(Stats.Ms(engine.Physics.LastPhaseTicks[k]));
                    }
                }
            }

            var allThreadsMean = (GC.GetTotalAllocatedBytes(precise: true) - allThreadsBefore) / (double)frames;
            engine.Quit();
            var populationMean = (double)living / frames;
            var peer = new LimitPeer(withPeer ? (int)Math.Round(populationMean) : 0);
            for (var i = 0; i < warmup; i++)
            {
                peer.Frame(CrowdRun.FrameSeconds);
            }

            var peerMs = new List<double>(frames);
            for (var i = 0; i < frames; i++)
            {
                peerMs.Add(Stats.Ms(peer.Frame(CrowdRun.FrameSeconds)));
            }

            return new GameResult(
                placed,
                populationMean,
                Stats.Median(frameMs),
                Stats.Median(physicsMs),
                Stats.Median(updateMs),
                Stats.Median(routinesMs),
                Stats.Median(endMs),
                Stats.Median(bytes),
                peer.Count,
                Stats.Median(peerMs),
                Array.ConvertAll(phases, Stats.Median),
                bytes.Count(b => b > 0) / (double)frames,
                Array.ConvertAll(phaseAllocating, n => n / (double)frames),
                allThreadsMean);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}

/// <summary>Medians of one game run (milliseconds a frame, bytes of the median frame) and its peer's.</summary>
public sealed record GameResult(
    int Placed,
    double PopulationMean,
    double FrameMs,
    double PhysicsMs,
    double UpdateMs,
    double RoutinesMs,
    double EndOfFrameMs,
    double BytesPerFrame,
    int PeerBodies,
    double PeerFrameMs,
    double[] StepPhasesMs,
    double AllocatingShare,
    double[] PhaseAllocatingShares,
    double MeanBytesAllThreads)
{
    public double Ratio => FrameMs / PeerFrameMs;

    /// <summary>Microseconds of our frame per living character.</summary>
    public double MicrosPerCharacter => FrameMs * 1000 / PopulationMean;
}
