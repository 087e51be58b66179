using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Heartfield.Characters.Base;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Platform.Services;

namespace Heartfield.Desktop.Headless;

/// <summary>Runs the game with no window and no graphics: fixed 1/60 s frames, then one JSON line of statistics.</summary>
public static class HeadlessRun
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The run finished but its --report could not be written.</summary>
    public const int ReportNotWritten = 1;

    /// <summary>Runs the frames asked for, or fewer when <paramref name="quit"/> is asked for first; the report gives the frames run.</summary>
    public static int Run(LaunchOptions options, string dataFolder, TextWriter output, QuitSignals? quit = null, TextWriter? errors = null)
    {
        var kit = new ScriptedServicesKit();
        PopulationReport? report = null;
        var session = new GameSession(options, dataFolder, new ScriptedAdvertisingService(), kit,
            listen: options.Report is null ? null : e => report = new PopulationReport(e), errors: errors);
        var ms = new FrameSamples(options.Frames);
        var bytes = new FrameSamples(options.Frames);
        var clock = new Stopwatch();
        var frames = 0;
        long living = 0;
        for (; frames < options.Frames && quit?.Requested != true; frames++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            session.Frame(FrameSeconds);
            clock.Stop();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            ms.Add(clock.Elapsed.TotalMilliseconds);
            living += session.Engine.CountInstances<CharacterBehaviour>();
            report?.AfterFrame();
        }

        var engine = session.Engine;
        var counters = GameStats.Counters(engine);
        // The living characters averaged over the measured frames: a placed crowd thins where it reaches
        // past the floor, so the frame cost is per character alive, not per character placed.
        counters["populationMean"] = frames > 0 ? Math.Round((double)living / frames, 1) : 0;
        output.WriteLine(Report(
            engine.Options.Seed,
            frames,
            engine.Time.GameTime,
            engine.SceneName,
            GameStats.Population(engine),
            ms.Median(),
            bytes.Median(),
            counters));
        engine.Quit();
        if (report?.Write(options.Report!) is { } failed)
        {
            errors?.WriteLine($"heartfield: the report could not be written to '{options.Report}' ({failed.ReplaceLineEndings(" ")}); any older report there is left as it was.");
            return ReportNotWritten;
        }

        if (session.SaveWorldProblem is { } problem)
        {
            errors?.WriteLine($"heartfield: {problem}");
            return 1;
        }

        return 0;
    }

    public static string Report(
        ulong seed,
        int frames,
        double gameSeconds,
        string scene,
        IReadOnlyDictionary<string, int> population,
        double msPerFrameMedian,
        double bytesPerFrameMedian,
        IReadOnlyDictionary<string, double> counters,
        IReadOnlyList<KeyValuePair<string, double>>? figures = null)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("seed", seed);
            json.WriteNumber("frames", frames);
            json.WriteNumber("gameSeconds", Math.Round(gameSeconds, 3));
            json.WriteString("scene", scene);
            json.WriteStartObject("population");
            foreach (var (kind, n) in population)
            {
                json.WriteNumber(kind, n);
            }

            json.WriteEndObject();
            json.WriteNumber("msPerFrameMedian", Math.Round(msPerFrameMedian, 4));
            json.WriteNumber("allocatedBytesPerFrameMedian", bytesPerFrameMedian);
            foreach (var (name, value) in figures ?? [])
            {
                json.WriteNumber(name, value);
            }

            foreach (var (name, value) in counters)
            {
                // The fixed keys above win: a counter may not overwrite them.
                if (name is not ("seed" or "frames" or "gameSeconds" or "scene" or "population" or "msPerFrameMedian" or "allocatedBytesPerFrameMedian"))
                {
                    json.WriteNumber(name, value);
                }
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
