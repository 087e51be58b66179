using BenchmarkDotNet.Running;

namespace Heartfield.Bench;

public static class Program
{
    /// <summary>
    /// "crowd [N...]" prints the quick table, "game [N...]" the whole game beside its peer, "peer [N...]" the bare-Aether peer alone, "limit [N...]" the limit peer alone, "solidcheck [N] [seed]" overlap depths and pushes, "alloctypes [N]" what the game allocates, "alloc [N]" the bytes of bare physics steps, "world [N...]" the kept world's times, sizes and how long a resumed game plays as the straight one; anything else goes to BenchmarkDotNet (e.g. --filter '*').
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "alloc")
        {
            return AllocProbe.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "peer")
        {
            return PeerReport.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "solidcheck")
        {
            return SolidsCheck.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "limit")
        {
            return PeerReport.RunLimit(args[1..]);
        }

        if (args.Length > 0 && args[0] == "alloctypes")
        {
            return AllocTypes.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "game")
        {
            return GameReport.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "world")
        {
            return WorldReport.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "crowd")
        {
            return CrowdReport.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
