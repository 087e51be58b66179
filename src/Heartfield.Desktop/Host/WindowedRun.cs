using System.Diagnostics;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Headless;
using Heartfield.Flow;

namespace Heartfield.Desktop.Host;

/// <summary>Runs the game in a window, or steps it for a screenshot and exits.</summary>
public static class WindowedRun
{
    public static int Run(LaunchOptions options, string dataFolder, TextWriter output, TextWriter errors, QuitSignals? quit = null)
    {
        if (options.Screenshot is { } file)
        {
            NativeEnvironment.UseOffscreenVideoWhenNoDisplay();
            return Screenshot(options, dataFolder, file, output, errors, quit);
        }

        try
        {
            using var game = new HeartfieldGame(options, dataFolder, stepping: false, quit: quit) { Errors = errors };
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
    private static int Screenshot(LaunchOptions options, string dataFolder, string file, TextWriter output, TextWriter errors, QuitSignals? quit)
    {
        // The command line made sure the folder exists; it is never created here.
        var path = Path.GetFullPath(file);
        using var game = new HeartfieldGame(options, dataFolder, stepping: true);
        try
        {
            // RunOneFrame initialises the game and runs its first frame; each Tick is one more.
            game.RunOneFrame();
            var ms = new FrameSamples(options.Frames);
            var bytes = new FrameSamples(options.Frames);
            var drawMs = new FrameSamples(options.Frames);
            var calls = new FrameSamples(options.Frames);
            var worldCalls = new FrameSamples(options.Frames);
            var sprites = new FrameSamples(options.Frames);
            var worldMs = new FrameSamples(options.Frames);
            var uiMs = new FrameSamples(options.Frames);
            var worldBytes = new FrameSamples(options.Frames);
            var simulationMs = new FrameSamples(options.Frames);
            var mirrorMs = new FrameSamples(options.Frames);
            var presentMs = new FrameSamples(options.Frames);
            long living = 0;

            // The whole process's CPU time over the measured frames: software GL fills on threads of its own.
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            for (var i = 1; i < options.Frames; i++)
            {
                if (quit?.Requested == true)
                {
                    errors.WriteLine("heartfield: asked to quit before the screenshot was taken.");
                    return 1;
                }

                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                game.Tick();
                ms.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
                var draw = game.LastDraw;
                calls.Add(draw.DrawCalls);
                worldCalls.Add(draw.WorldDrawCalls);
                sprites.Add(draw.Sprites);
                drawMs.Add(draw.DrawMs);
                worldMs.Add(draw.WorldMs);
                uiMs.Add(draw.UiMs);
                worldBytes.Add(draw.WorldBytes);
                simulationMs.Add(game.LastUpdate.SimulationMs);
                mirrorMs.Add(game.LastUpdate.MirrorMs);
                presentMs.Add(game.LastPresentMs);
                living += game.Session.Engine.CountInstances<Characters.Base.CharacterBehaviour>();
            }

            var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / Math.Max(1, options.Frames - 1);
            game.SaveScreenshot(path);
            var engine = game.Session.Engine;
            var counters = GameStats.Counters(engine);
            counters["populationMean"] = Math.Round((double)living / Math.Max(1, options.Frames - 1), 1);
            output.WriteLine(HeadlessRun.Report(
                options.Seed,
                options.Frames,
                engine.Time.GameTime,
                engine.SceneName,
                GameStats.Population(engine),
                ms.Median(),
                bytes.Median(),
                counters,
                [
                    new("drawCallsMedian", calls.Median()),
                    new("worldDrawCallsMedian", worldCalls.Median()),
                    new("spritesDrawnMedian", sprites.Median()),
                    new("drawMsMedian", Math.Round(drawMs.Median(), 4)),
                    new("worldDrawMsMedian", Math.Round(worldMs.Median(), 4)),
                    new("menusDrawMsMedian", Math.Round(uiMs.Median(), 4)),
                    new("worldDrawBytesMedian", worldBytes.Median()),
                    new("simulationMsMedian", Math.Round(simulationMs.Median(), 4)),
                    new("menusSyncMsMedian", Math.Round(mirrorMs.Median(), 4)),
                    new("presentMsMedian", Math.Round(presentMs.Median(), 4)),
                    new("processCpuMsPerFrame", Math.Round(cpuMs, 2)),
                ]));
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
