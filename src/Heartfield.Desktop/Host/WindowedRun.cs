using System.Diagnostics;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Headless;
using Heartfield.Flow;

namespace Heartfield.Desktop.Host;

/// <summary>Runs the game in a window, or steps it for a screenshot and exits.</summary>
public static class WindowedRun
{
    public static int Run(LaunchOptions options, string dataFolder, TextWriter output, TextWriter errors)
    {
        if (options.Screenshot is { } file)
        {
            NativeEnvironment.UseOffscreenVideoWhenNoDisplay();
            return Screenshot(options, dataFolder, file, output);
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

    /// <summary>Steps the window frame by frame, saves the last frame and prints the headless line with the drawing's figures.</summary>
    private static int Screenshot(LaunchOptions options, string dataFolder, string file, TextWriter output)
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
        var frames = options.Frames - 1;
        var ms = new double[Math.Max(1, frames)];
        var bytes = new long[ms.Length];
        var drawMs = new double[ms.Length];
        var calls = new double[ms.Length];
        var worldCalls = new double[ms.Length];
        var sprites = new double[ms.Length];
        for (var i = 0; i < frames; i++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            game.Tick();
            ms[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            (calls[i], worldCalls[i], sprites[i], drawMs[i]) = game.LastDraw;
        }

        game.SaveScreenshot(path);
        var engine = game.Session.Engine;
        output.WriteLine(HeadlessRun.Report(
            options.Frames,
            engine.Time.GameTime,
            engine.SceneName,
            GameStats.Population(engine),
            HeadlessRun.Median(ms),
            HeadlessRun.Median(bytes),
            GameStats.Counters(engine),
            [
                new("drawCallsMedian", HeadlessRun.Median(calls)),
                new("worldDrawCallsMedian", HeadlessRun.Median(worldCalls)),
                new("spritesDrawnMedian", HeadlessRun.Median(sprites)),
                new("drawMsMedian", Math.Round(HeadlessRun.Median(drawMs), 4)),
            ]));
        engine.Quit();
        return 0;
    }
}
