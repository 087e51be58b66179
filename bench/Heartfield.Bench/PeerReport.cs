/*
 * Times a bare physics peer for each body count named in the arguments and prints one line per
 * count. Run drives an AetherPeer, while RunLimit drives a LimitPeer and also reports pairs in
 * range and bytes allocated. Both build a new peer for each count, step it through unmeasured
 * warm-up frames and take the median of the measured ones. Without arguments they print nothing
 * and return 0.
 */
using System.Globalization;

namespace Heartfield.Bench;

/// <summary>"peer [N...]": the bare-Aether peer alone, with nothing else in the process to share the caches.</summary>
public static class PeerReport
{
    /// <summary>"limit [N...]": the limit peer alone, with its pair counts.</summary>
    public static int RunLimit(string[] args)
    {
        foreach (var a in args)
        {
            var n = int.Parse(a, CultureInfo.InvariantCulture);
            var peer = new LimitPeer(n);
            for (var i = 0; i < CrowdRun.WarmupFrames; i++)
            {
                peer.Frame(CrowdRun.FrameSeconds);
            }

            // The list gets its full capacity before the first byte count is read, so its growth
            // is not counted as allocation by the peer.
            var ms = new List<double>(CrowdRun.MeasuredFrames);
            var bytes = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < CrowdRun.MeasuredFrames; i++)
            {
                ms.Add(Stats.Ms(peer.Frame(CrowdRun.FrameSeconds)));
            }

            bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes;
            // The per-body figure is the median turned into microseconds and divided by the count:
            // 2 ms at 1000 bodies prints as 2 us a body.
            var median = Stats.Median(ms);
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"limit {n}: {median:F3} ms a frame (median), {median * 1000 / n:F3} us a body, {peer.SensingPairs} pairs in range, {peer.TouchingPairs} touching, {bytes} B while measured"));
        }

        return 0;
    }

    public static int Run(string[] args)
    {
        foreach (var a in args)
        {
            var n = int.Parse(a, CultureInfo.InvariantCulture);
            var peer = new AetherPeer(n);
            for (var i = 0; i < CrowdRun.WarmupFrames; i++)
            {
                peer.Frame(CrowdRun.FrameSeconds);
            }

            var ms = new List<double>(CrowdRun.MeasuredFrames);
            for (var i = 0; i < CrowdRun.MeasuredFrames; i++)
            {
                ms.Add(Stats.Ms(peer.Frame(CrowdRun.FrameSeconds)));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peer {n}: {Stats.Median(ms):F2} ms a frame (median), {peer.TouchingPairs} touching pairs"));
        }

        return 0;
    }
}
