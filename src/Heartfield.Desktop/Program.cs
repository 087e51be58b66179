using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Headless;
using Heartfield.Desktop.Host;
using Heartfield.Desktop.Rendering;
using Heartfield.Persistence;
using Heartfield.Platform.Services;

namespace Heartfield.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        WindowsConsole.AttachToParent();
        FileSizeSignal.Ignored();
        // Listening starts first: a signal at any moment of the start still quits through the save.
        using var quit = QuitSignals.Listen();
        return Run(args, Console.Out, Console.Error, quit);
    }

    /// <summary>The whole application behind the command line; tests call it with their own writers.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, QuitSignals? quit = null)
    {
        quit ??= new QuitSignals();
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

        if (options.Icon is { } icon)
        {
            return WriteIcon(icon, errors);
        }

        if (options.World is { } worldFile)
        {
            try
            {
                options = options with { LoadedWorld = Persistence.WorldStore.ReadFile(worldFile) };
            }
            catch (Exception e) when (e is Persistence.WorldFileException or IOException or UnauthorizedAccessException or ArgumentException)
            {
                errors.WriteLine($"heartfield: --world '{worldFile}': {e.Message}");
                return CommandLine.BadArguments;
            }

            // A sandbox's world is taken up in the sandbox only, and a world of play never in the sandbox.
            if (CommandLine.WorldKindError(worldFile, options.LoadedWorld!.Sandbox is not null, options.Sandbox) is { } wrongKind)
            {
                errors.WriteLine($"heartfield: {wrongKind}");
                return CommandLine.BadArguments;
            }
        }

        // Before anything runs: a report that cannot be written is known now, not after the run.
        if (options.Report is { } reportDir && ReportFolder.Check(reportDir) is { } refused)
        {
            errors.WriteLine($"heartfield: {refused}");
            return CommandLine.BadArguments;
        }

        if (options.Hand is { } script)
        {
            if (HandFile.Read(script, out error) is not { } actions)
            {
                errors.WriteLine($"heartfield: {error}");
                return CommandLine.BadArguments;
            }

            options = options with { HandActions = actions };
        }

        var folder = DataFolder.Prepare(options.DataDir, out error, out var notKept);
        if (folder is null)
        {
            errors.WriteLine($"heartfield: {error}");
            return CommandLine.BadArguments;
        }

        if (options.SeedDrawn && options.LoadedWorld is null)
        {
            errors.WriteLine($"heartfield: seed {options.Seed} (replay this run with --seed {options.Seed})");
        }

        if (notKept is not null)
        {
            // The game still runs: what changes in this run lives in memory until it ends.
            errors.WriteLine($"heartfield: settings and unlocks will not be kept: {notKept}.");
            options = options with { SavesNotKept = true };
        }

        // Held until the run ends; a second game on the folder is told so once and runs as the first does.
        using var hold = new PersistentData(folder).HoldFolder();
        if (hold.Shared)
        {
            errors.WriteLine($"heartfield: {SaveManager.SharedFolderNotice} ({folder}).");
            options = options with { SharedFolder = true };
        }

        if (!options.Headless && options.Screenshot is null)
        {
            StartupJit.Use(folder);
        }

        if (options.Headless && options.Soak)
        {
            return SoakRun.Run(options, folder, output, errors, quit);
        }

        if (options.Headless)
        {
            return HeadlessRun.Run(options, folder, output, quit, errors);
        }

        return WindowedRun.Run(options, folder, output, errors, quit);
    }

    private static int WriteIcon(string file, TextWriter errors)
    {
        try
        {
            AtomicFile.Write(file, IconFile.Encode(file));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"heartfield: --icon '{file}' cannot be written: {e.Message}");
            return CommandLine.BadArguments;
        }
    }
}
