using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Headless;
using Heartfield.Desktop.Host;

namespace Heartfield.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole application behind the command line; tests call it with their own writers.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var options = CommandLine.Parse(args, output, out var error, out var helpShown);
        if (options is null)
        {
            if (helpShown)
            {
                return 0;
            }

            errors.WriteLine($"heartfield: {error}");
            return CommandLine.BadArguments;
        }

        var folder = DataFolder.Prepare(options.DataDir, out error);
        if (folder is null)
        {
            errors.WriteLine($"heartfield: {error}");
            return CommandLine.BadArguments;
        }

        if (options.SeedDrawn)
        {
            errors.WriteLine($"heartfield: seed {options.Seed} (replay this run with --seed {options.Seed})");
        }

        if (options.Headless)
        {
            return HeadlessRun.Run(options, folder, output);
        }

        return WindowedRun.Run(options, folder, errors);
    }
}
