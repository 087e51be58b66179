using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Platform.Services;

namespace Heartfield.Desktop.Headless;

/// <summary>Runs the game with no window and no graphics: fixed 1/60 s frames, then one JSON line of statistics.</summary>
public static class HeadlessRun
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(LaunchOptions options, string dataFolder, TextWriter output)
    {
        var kit = new ScriptedServicesKit();
        var session = new GameSession(options, dataFolder, new ScriptedAdvertisingService(), kit);
        var ms = new double[options.Frames];
        var bytes = new long[options.Frames];
        var clock = new Stopwatch();
        for (var i = 0; i < options.Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            session.Frame(FrameSeconds);
            clock.Stop();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            ms[i] = clock.Elapsed.TotalMilliseconds;
        }

        var engine = session.Engine;
        output.WriteLine(Report(
            options.Seed,
            options.Frames,
            engine.Time.GameTime,
            engine.SceneName,
            GameStats.Population(engine),
            Median(ms),
            Median(bytes),
            GameStats.Counters(engine)));
        engine.Quit();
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
        IReadOnlyDictionary<string, double> counters)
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

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    private static double Median(long[] values) => Median(Array.ConvertAll(values, v => (double)v));
}
