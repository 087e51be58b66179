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
            StartupTrace.Mark("window");
            var timesStart = options.Timed && options.Frames == 0;
            if (timesStart)
            {
                CloseOnFirstFrame(game);
            }

            var figures = options.Timed && !timesStart ? TimeFrames(game, options.Frames) : null;
            game.Run();
            if (figures is not null)
            {
                Print(output, (int)figures.Count, options, game, figures);
            }

            if (timesStart)
            {
                PrintStart(output);
            }

            if (game.Session?.SaveWorldProblem is { } problem)
            {
                errors.WriteLine($"heartfield: {problem}");
                return 1;
            }

            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            errors.WriteLine($"heartfield: cannot open a window: {e.Message} (no display? try --screenshot or --headless)");
            return 1;
        }
    }

    /// <summary>The window closes, as if the player had closed it, once its first frame with the world is on the screen.</summary>
    private static void CloseOnFirstFrame(HeartfieldGame game)
    {
        game.WorldShown += () =>
        {
            StartupTrace.Mark("firstFrame");
            _startCpuMs = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
            _startJit = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds);
            game.Exit();
        };
    }

    private static double _startCpuMs = double.NaN;
    private static (long Methods, double Ms) _startJit = (0, double.NaN);

    /// <summary>One JSON line: when each stage of the start was reached, and the CPU time and the methods compiled until the first frame.</summary>
    private static void PrintStart(TextWriter output)
    {
        var fields = StartupTrace.Reached()
            .Append(new("cpuMsToFirstFrame", Math.Round(_startCpuMs, 1)))
            .Append(new("methodsCompiled", _startJit.Methods))
            .Append(new("compileMs", Math.Round(_startJit.Ms, 1)))
            .Select(f => $"\"{f.Key}\":{(double.IsNaN(f.Value) ? "null" : f.Value.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
        output.WriteLine("{" + string.Join(",", fields) + "}");
    }

    /// <summary>Frames a timed window runs before it measures: the first frames compile the code and fill the pools.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>
    /// Measures the window as it really runs, at the pace of its own loop: each frame from the end of one drawn
    /// frame to the end of the next (input, simulation, menus, drawing and the swap, all of it), until
    /// <paramref name="frames"/> have been measured after the warm-up; then the window closes as if the player
    /// had closed it.
    /// </summary>
    private static WindowFigures TimeFrames(HeartfieldGame game, int frames)
    {
        var figures = new WindowFigures(frames);
        var drawn = 0;
        long last = 0;
        long allocated = 0;
        game.FrameDrawn += () =>
        {
            var now = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            drawn++;
            if (drawn == WarmUpFrames)
            {
                figures.Start();
            }
            else if (drawn > WarmUpFrames && figures.Count < frames)
            {
                figures.Add(game, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds, bytes - allocated);
                if (figures.Count == frames)
                {
                    game.Exit();
                }
            }

            last = Stopwatch.GetTimestamp();
            allocated = GC.GetAllocatedBytesForCurrentThread();
        };
        return figures;
    }

    /// <summary>Steps the window frame by frame, saves the last frame and prints the headless line with the drawing's figures.</summary>
    private static int Screenshot(LaunchOptions options, string dataFolder, string file, TextWriter output, TextWriter errors, QuitSignals? quit)
    {
        // The command line made sure the folder exists; it is never created here.
        var path = Path.GetFullPath(file);
        using var game = new HeartfieldGame(options, dataFolder, stepping: true) { Errors = errors };
        try
        {
            // RunOneFrame initialises the game and runs its first frame; each Tick is one more.
            game.RunOneFrame();
            var figures = new WindowFigures(options.Frames);
            figures.Start();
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
                figures.Add(game, Stopwatch.GetElapsedTime(started).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocated);
            }

            game.SaveScreenshot(path);
            Print(output, options.Frames, options, game, figures);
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

    private static void Print(TextWriter output, int frames, LaunchOptions options, HeartfieldGame game, WindowFigures figures)
    {
        var engine = game.Session.Engine;
        var counters = GameStats.Counters(engine);
        counters["populationMean"] = Math.Round(figures.LivingMean, 1);
        output.WriteLine(HeadlessRun.Report(
            options.Seed,
            frames,
            engine.Time.GameTime,
            engine.SceneName,
            GameStats.Population(engine),
            figures.MsMedian,
            figures.BytesMedian,
            counters,
            figures.Medians()));
    }
}
