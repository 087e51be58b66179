/*
 * Steps a game session at the fixed headless frame length and has one WorldInvariants object check
 * the world after each step. Run owns the loop: when a sample is due, Sample measures the heap,
 * prints a line and returns the figure, which Run collects for Summary. Both build their line
 * through Json. The invariants object gathers violations over the whole run, and its total decides
 * the exit code.
 */
using System.Text;
using System.Text.Json;
using Heartfield.Characters.Base;
using Heartfield.Dating;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Diagnostics;
using Heartfield.Flow;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Heartfield.World;

namespace Heartfield.Desktop.Headless;

/// <summary>
/// A long headless run that checks the world's invariants after every frame and samples the live heap
/// once a game minute. Prints one JSON line per sample, then a summary line; the first violations of each
/// rule go to the error stream. Exits 1 when any rule was broken.
/// </summary>
public static class SoakRun
{
    public const int Violated = 1;

    /// <summary>Game seconds between two heap samples.</summary>
    public const double SampleEveryGameSeconds = 60;

    /// <summary>
    /// A quit request is noticed between frames and only shortens the run: the messages, the
    /// summary and the exit code still follow.
    /// </summary>
    public static int Run(LaunchOptions options, string dataFolder, TextWriter output, TextWriter errors, QuitSignals? quit = null)
    {
        var session = new GameSession(options, dataFolder, new ScriptedAdvertisingService(), new ScriptedServicesKit(), errors: errors);
        var engine = session.Engine;
        var invariants = new WorldInvariants(engine);
        var heap = new List<double>();
        // Zero makes the first frame take a sample, the baseline for the later ones.
        var nextSample = 0.0;
        for (var i = 0; i < options.Frames && quit?.Requested != true; i++)
        {
            session.Frame(HeadlessRun.FrameSeconds);
            invariants.Check();
            // The small tolerance absorbs rounding in the summed frame times, so 59.9999999 counts
            // as 60. The last frame asked for is sampled wherever it falls.
            if (engine.Time.GameTime + 1e-6 >= nextSample || i == options.Frames - 1)
            {
                // Moves to the next multiple of 60 after now: 60 gives 120, and 130 gives 180, so
                // a jump over several minutes yields one sample. The tolerance must match the test
                // above, or 59.9999999 would give 60 again and the next frame would sample twice.
                nextSample = (Math.Floor((engine.Time.GameTime + 1e-6) / SampleEveryGameSeconds) + 1) * SampleEveryGameSeconds;
                heap.Add(Sample(engine, invariants, output));
            }
        }

        foreach (var message in invariants.Messages)
        {
            errors.WriteLine($"heartfield: soak: {message}");
        }

        // Written before the engine quits, because the summary still reads the scene, the
        // characters and the counters from it.
        output.WriteLine(Summary(engine, invariants, heap));
        engine.Quit();
        return invariants.Violations > 0 ? Violated : 0;
    }

    /// <summary>Bytes still reachable after a full collection, in megabytes.</summary>
    public static double LiveHeapMegabytes() => GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);

    private static double Sample(Engine engine, WorldInvariants invariants, TextWriter output)
    {
        // Measured before the line is built, so the JSON buffers for this sample are not in the
        // figure. The full collection is slow, which is why it is not done each frame.
        var megabytes = LiveHeapMegabytes();
        output.WriteLine(Json(json =>
        {
            json.WriteNumber("frame", engine.Time.FrameCount);
            json.WriteNumber("gameSeconds", Math.Round(engine.Time.GameTime, 1));
            json.WriteNumber("liveHeapMB", Math.Round(megabytes, 2));
            json.WriteNumber("characters", engine.CountInstances<CharacterBehaviour>());
            json.WriteNumber("entities", engine.EntityCount);
            // A scene without this manager reports 0 instead of failing.
            json.WriteNumber("datesOpen", engine.FindInstance<DatingProgressManager>()?.ActiveBars.Count ?? 0);
            json.WriteNumber("barsPooled", engine.FindInstance<DatingProgressManager>()?.PooledBars.Count ?? 0);
            json.WriteNumber("spawned", engine.FindInstance<SpawnManager>()?.Spawned.Count ?? 0);
            json.WriteNumber("violations", invariants.Violations);
        }));
        // Lets a reader follow a long run as it goes, and keeps finished samples if the process is
        // killed.
        output.Flush();
        return megabytes;
    }

    private static string Summary(Engine engine, WorldInvariants invariants, List<double> heap) => Json(json =>
    {
        json.WriteBoolean("soak", true);
        json.WriteNumber("frames", invariants.Frames);
        json.WriteNumber("gameSeconds", Math.Round(engine.Time.GameTime, 3));
        json.WriteString("scene", engine.SceneName);
        json.WriteNumber("characters", engine.CountInstances<CharacterBehaviour>());
        json.WriteNumber("violations", invariants.Violations);
        json.WriteStartObject("byRule");
        foreach (var (rule, n) in invariants.Counts)
        {
            json.WriteNumber(rule, n);
        }

        json.WriteEndObject();
        json.WriteStartArray("liveHeapMB");
        foreach (var mb in heap)
        {
            json.WriteNumberValue(Math.Round(mb, 2));
        }

        json.WriteEndArray();
        foreach (var (name, value) in GameStats.Counters(engine))
        {
            json.WriteNumber(name, value);
        }
    });

    /// <summary>
    /// Wraps what the body writes in one object on a single line. The body must write named
    /// properties and close each object or array it opens; the writer is disposed before the buffer
    /// is read so that nothing is left unflushed.
    /// </summary>
    private static string Json(Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            body(json);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
