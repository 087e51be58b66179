using Heartfield.Desktop.Cli;

namespace Heartfield.Desktop.Host;

/// <summary>Runs the game in a window, or steps it for a screenshot and exits.</summary>
public static class WindowedRun
{
    public static int Run(LaunchOptions options, string dataFolder, TextWriter errors)
    {
        if (options.Screenshot is { } file)
        {
            NativeEnvironment.UseOffscreenVideoWhenNoDisplay();
            return Screenshot(options, dataFolder, file, errors);
        }

        try
        {
            using var game = new HeartfieldGame(options, dataFolder, stepping: false);
            game.Run();
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            errors.WriteLine($"heartfield: cannot open a window: {e.Message} (no display? try --screenshot or --headless)");
            return 1;
        }
    }

    private static int Screenshot(LaunchOptions options, string dataFolder, string file, TextWriter errors)
    {
        var path = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(path);
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        using var game = new HeartfieldGame(options, dataFolder, stepping: true);
        // RunOneFrame initialises the game and runs its first frame; each Tick is one more.
        game.RunOneFrame();
        for (var i = 1; i < options.Frames; i++)
        {
            game.Tick();
        }

        game.SaveScreenshot(path);
        game.Session.Engine.Quit();
        return 0;
    }
}
