/*
 * Warms up a crowd without its peer, then alternates an uncounted engine frame with one direct
 * physics step, and prints the mean bytes the calling thread allocated in those steps.
 */
namespace Heartfield.Bench;

/// <summary>"alloc [N]": bytes allocated by steady-state physics steps alone, to hunt a regression.</summary>
public static class AllocProbe
{
    public static int Run(string[] args)
    {
        var n = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1000;
        var run = new CrowdRun(n, withPeer: false);
        for (var i = 0; i < CrowdRun.WarmupFrames; i++)
        {
            run.Frame();
        }

        long bytes = 0;
        const int Steps = 300;
        for (var i = 0; i < Steps; i++)
        {
            // Keeps the crowd walking between measured steps; its own allocations come before the
            // first reading, so they stay out of the sum.
            run.Engine.Frame(CrowdRun.FrameSeconds);
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Engine.Physics.Step(0.02f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Console.WriteLine($"N {n}: {(double)bytes / Steps:F1} bytes per physics step over {Steps} steps");
        return 0;
    }
}
