using Heartfield.Desktop.Cli;

namespace Heartfield.Desktop.Host;

/// <summary>Runs the game in a window, or steps it for a screenshot and exits.</summary>
public static class WindowedRun
{
    public static int Run(LaunchOptions options, string dataFolder, TextWriter errors, QuitSignals? quit = null)
    {
        if (options.Screenshot is { } file)
        {
            NativeEnvironment.UseOffscreenVideoWhenNoDisplay();
            return Screenshot(options, dataFolder, file, errors, quit);
        }

        try
        {
            using var game = new HeartfieldGame(options, dataFolder, stepping: false, quit: quit);
            game.Run();
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            errors.WriteLine($"heartfield: cannot open a window: {e.Message} (no display? try --screenshot or --headless)");
            return 1;
        }
    }

    private static int Screenshot(LaunchOptions options, string dataFolder, string file, TextWriter errors, QuitSignals? quit)
    {
        // The command line made sure the folder exists; it is never created here.
        var path = Path.GetFullPath(file);
        using var game = new HeartfieldGame(options, dataFolder, stepping: true);
        try
        {
            // RunOneFrame initialises the game and runs its first frame; each Tick is one more.
            game.RunOneFrame();
            for (var i = 1; i < options.Frames; i++)
            {
                if (quit?.Requested == true)
                {
                    errors.WriteLine("heartfield: asked to quit before the screenshot was taken.");
                    return 1;
                }

                game.Tick();
            }

            game.SaveScreenshot(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"heartfield: cannot save the screenshot to '{path}': {e.Message}");
            return 1;
        }
        finally
        {
            // The run's settings and unlocks are saved whether or not the picture could be.
            game.Session?.Engine.Quit();
        }
    }
}
