/*
 * Times AetherPeer alone for each size given, printing its median frame and the touching pairs of
 * its last step; with no sizes it prints nothing.
 */
using System.Globalization;

namespace Heartfield.Bench;

/// <summary>"peer [N...]": the bare-Aether peer alone, with nothing else in the process to share the caches.</summary>
public static class PeerReport
{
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
                // Frames of 1/60 s are shorter than the peer's 0.02 s step, so about one sample in
                // six holds steering alone.
                ms.Add(Stats.Ms(peer.Frame(CrowdRun.FrameSeconds)));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peer {n}: {Stats.Median(ms):F2} ms a frame (median), {peer.TouchingPairs} touching pairs"));
        }

        return 0;
    }
}
