using System.Globalization;

namespace Heartfield.Bench;

/// <summary>
/// "game [N...]": the whole game at each crowd size beside the limit peer, three runs each (the sizes
/// taking turns), every run printed and then the median of the three.
/// </summary>
public static class GameReport
{
    public const int Runs = 3;
    public const ulong DefaultSeed = 2;
    public static readonly int[] Sizes = { 1_000, 10_000, 50_000 };

    public static int Run(string[] args)
    {
        // "--quick" runs each size once, for a look while working; "--seed S" plays another seed;
        // "--frames F" measures F frames instead of the usual number.
        var quick = args.Contains("--quick");
        args = Array.FindAll(args, a => a != "--quick");
        var seed = DefaultSeed;
        var seedAt = Array.IndexOf(args, "--seed");
        if (seedAt >= 0)
        {
            seed = ulong.Parse(args[seedAt + 1], CultureInfo.InvariantCulture);
            args = [.. args[..seedAt], .. args[(seedAt + 2)..]];
        }

        var frames = CrowdRun.MeasuredFrames;
        var framesAt = Array.IndexOf(args, "--frames");
        if (framesAt >= 0)
        {
            frames = int.Parse(args[framesAt + 1], CultureInfo.InvariantCulture);
            args = [.. args[..framesAt], .. args[(framesAt + 2)..]];
        }

        var runs = quick ? 1 : Runs;
        var sizes = args.Length > 0 ? Array.ConvertAll(args, a => int.Parse(a, CultureInfo.InvariantCulture)) : Sizes;
        Console.WriteLine(
            $"game: seed {seed}, play as SingleMale, N placed on a floor sized for them; {CrowdRun.WarmupFrames} warm-up frames, median of {frames}, " +
            $"frames of 1/60 s; peer: the limit peer, as many bodies as were alive, flat arrays, one thread, {LimitPeer.CellSize}-unit cells by counting sort, " +
            $"pairs within {Crowd.SensorRadius} found, solid r {Crowd.SolidRadius} pushed apart, {Crowd.AreaPerCharacter} sq units each, {LimitPeer.Speed} u/s, 0.02 s steps");
        Console.WriteLine(
            $"{"run",5} {"placed",7} {"alive",8} {"frame ms",9} {"physics",8} {"update",8} {"routine",8} {"end",6} {"peer n",7} {"peer ms",8} {"ratio",6} {"us/char",8} {"B/frame",8} {"B mean",8}");
        var perCharacter = new Dictionary<int, double>();

        // A first game, not counted, so every size is measured with the code already compiled at its
        // final tier: otherwise the first size pays for the JIT and looks dearer than it is.
        GameRun.Measure(1_000, seed, withPeer: false, frames: Math.Min(frames, CrowdRun.MeasuredFrames));

        // The sizes take turns, run by run, so a ratio between two of them compares runs made a minute or two
        // apart rather than one size's runs made before the other's: this machine's speed drifts.
        var results = sizes.ToDictionary(n => n, _ => new List<GameResult>());
        for (var run = 1; run <= runs; run++)
        {
            foreach (var n in sizes)
            {
                var r = GameRun.Measure(n, seed, frames: frames);
                results[n].Add(r);
                Print(run.ToString(CultureInfo.InvariantCulture), r);
            }
        }

        foreach (var n in sizes)
        {
            var median = Median(n, results[n]);
            Print("med", median);
            perCharacter[n] = median.MicrosPerCharacter;
        }

        if (perCharacter.TryGetValue(1_000, out var small) && perCharacter.TryGetValue(10_000, out var large))
        {
            var byRun = Enumerable.Range(0, runs)
                .Select(k => results[10_000][k].MicrosPerCharacter / results[1_000][k].MicrosPerCharacter)
                .ToList();
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"cost per living character, 10,000 over 1,000: {large / small:F2} (run by run: {string.Join(" / ", byRun.Select(x => x.ToString("F2", CultureInfo.InvariantCulture)))}, median {Stats.Median(byRun):F2})"));
        }

        return 0;
    }

    private static GameResult Median(int n, List<GameResult> results) => new(
        n,
        Mid(results, r => r.PopulationMean),
        Mid(results, r => r.FrameMs),
        Mid(results, r => r.PhysicsMs),
        Mid(results, r => r.UpdateMs),
        Mid(results, r => r.RoutinesMs),
        Mid(results, r => r.EndOfFrameMs),
        Mid(results, r => r.BytesPerFrame),
        (int)Mid(results, r => r.PeerBodies),
        Mid(results, r => r.PeerFrameMs),
        Enumerable.Range(0, 7).Select(k => Mid(results, r => r.StepPhasesMs[k])).ToArray(),
        Mid(results, r => r.AllocatingShare),
        Enumerable.Range(0, 5).Select(k => Mid(results, r => r.PhaseAllocatingShares[k])).ToArray(),
        Mid(results, r => r.MeanBytesAllThreads));

    private static double Mid(List<GameResult> results, Func<GameResult, double> of) =>
        Stats.Median(results.ConvertAll(r => of(r)));

    private static void Print(string run, GameResult r) => Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"{run,5} {r.Placed,7} {r.PopulationMean,8:F0} {r.FrameMs,9:F2} {r.PhysicsMs,8:F2} {r.UpdateMs,8:F2} {r.RoutinesMs,8:F2} " +
        $"{r.EndOfFrameMs,6:F2} {r.PeerBodies,7} {r.PeerFrameMs,8:F2} {r.Ratio,6:F3} {r.MicrosPerCharacter,8:F2} {r.BytesPerFrame,8:F0} {r.MeanBytesAllThreads,8:F0}" +
        $"   step: record {r.StepPhasesMs[0]:F2} pairs {r.StepPhasesMs[1]:F2} solve {r.StepPhasesMs[2]:F2} order {r.StepPhasesMs[3]:F2} tell {r.StepPhasesMs[4]:F2} (solver {r.StepPhasesMs[5]:F2}, overlaps {r.StepPhasesMs[6]:F2}); frames allocating {r.AllocatingShare:P0} " +
        $"(physics {r.PhaseAllocatingShares[0]:P0}, update {r.PhaseAllocatingShares[1]:P0}, routines {r.PhaseAllocatingShares[2]:P0}, late {r.PhaseAllocatingShares[3]:P0}, end {r.PhaseAllocatingShares[4]:P0})"));
}
