/*
 * Runs the crowd benchmark for each size given, or for Sizes when there are no arguments, and
 * prints each row as soon as its run ends. Every row comes from a new CrowdRun, whose Measure does
 * the warm-up and the timing.
 */
using System.Globalization;

namespace Heartfield.Bench;

/// <summary>The quick mode: the crowd benchmark at each size, one plain table of Stopwatch medians.</summary>
public static class CrowdReport
{
    public static readonly int[] Sizes = { 1_000, 2_000, 10_000 };

    public static int Run(string[] args)
    {
        var sizes = args.Length > 0 ? Array.ConvertAll(args, a => int.Parse(a, CultureInfo.InvariantCulture)) : Sizes;
        Console.WriteLine(
            $"crowd: {CrowdRun.WarmupFrames} warm-up frames, median of {CrowdRun.MeasuredFrames}, frames of 1/60 s, " +
            $"solid r {Crowd.SolidRadius}, sensor r {Crowd.SensorRadius}, {Crowd.AreaPerCharacter} sq units each");
        Console.WriteLine(
            $"{"N",7} {"step ms",9} {"frame ms",9} {"peer ms",9} {"peer/step",10} {"peer/frame",11} {"B/frame",9} {"contacts",9} {"overlaps",9} {"peer pairs",11}");
        foreach (var n in sizes)
        {
            var r = new CrowdRun(n).Measure();
            // Both ratios put the peer's median frame on top, so above 1 means the peer was
            // slower: 6 ms against our 3 ms prints 2.0.
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{r.N,7} {r.StepMs,9:F2} {r.FrameMs,9:F2} {r.PeerStepMs,9:F2} {r.PeerStepMs / r.StepMs,10:F1} " +
                $"{r.PeerStepMs / r.FrameMs,11:F1} {r.BytesPerFrame,9:F0} {r.ContactPairs,9} {r.OverlapPairs,9} {r.PeerPairs,11}"));
        }

        return 0;
    }
}
