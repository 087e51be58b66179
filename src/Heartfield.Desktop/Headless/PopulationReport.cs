/*
 * Gathers two records while a headless run goes on and turns them into files once it ends. The
 * constructor hooks Heard to the engine's event stream, so the object has to exist before the
 * first event that should be recorded; Heard then appends one JSON line per event to a text
 * buffer. The caller runs AfterFrame after each frame, which adds rows of counts by kind. Write
 * comes last: it renders both records, a chart drawn from the rows and the story's two texts, then
 * puts the five files in place.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;

namespace Heartfield.Desktop.Headless;

/// <summary>
/// What a headless run writes for <c>--report DIR</c>: population.csv (the living by kind at every whole
/// game second), events.jsonl (every event of the game's stream, one a line), population.png (a
/// stacked area chart of the CSV) and the run's story (<see cref="StoryReport"/>).
/// </summary>
public sealed class PopulationReport
{
    public const string CsvName = "population.csv";
    public const string EventsName = "events.jsonl";
    public const string ChartName = "population.png";

    /// <summary>
    /// The order here is the CSV's column order and the index into each row's counts. DrawChart
    /// also casts that index back to the enum, so the enum's values must run 0, 1, 2 and on without
    /// gaps.
    /// </summary>
    private static readonly string[] KindNames = Enum.GetNames<PrefabHolder.CharacterType>();
    private readonly Engine _engine;
    private readonly List<(int Second, int[] Counts)> _rows = new();
    private readonly StringBuilder _events = new();
    private readonly StoryReport _story;
    /// <summary>
    /// The first second without a row yet; it starts at 0, so the first frame records second 0.
    /// </summary>
    private int _nextSecond;

    public PopulationReport(Engine engine)
    {
        _engine = engine;
        _story = new StoryReport(engine);
        GameEvents.Of(engine).Raised += Heard;
    }

    public IReadOnlyList<(int Second, int[] Counts)> Rows => _rows;

    /// <summary>After each frame: one row for every whole game second the frame reached.</summary>
    public void AfterFrame()
    {
        var now = _engine.Time.GameTime;
        if (now < _nextSecond)
        {
            return;
        }

        var population = GameStats.Population(_engine);
        // A kind missing from the population counts as 0, which keeps each row as long as
        // KindNames.
        var counts = KindNames.Select(k => population.TryGetValue(k, out var n) ? n : 0).ToArray();
        // A frame may pass several whole seconds: with 5 due and the time at 7.2, rows 5, 6 and 7
        // are added and 8 is due next. They share one counts array, so a row must not be changed
        // later.
        while (_nextSecond <= now)
        {
            _rows.Add((_nextSecond, counts));
            _nextSecond++;
        }
    }

    /// <summary>
    /// Writes the files into <paramref name="folder"/>, each whole: all of them are written and flushed
    /// beside their targets first, then put in place, so a failure on the way (a full disk) leaves any
    /// older report there as it was. Returns null when the report was written, else why not.
    /// </summary>
    public string? Write(string folder)
    {
        var csv = new StringBuilder();
        csv.Append("second,").AppendJoin(',', KindNames).Append('\n');
        foreach (var (second, counts) in _rows)
        {
            csv.Append(second.ToString(CultureInfo.InvariantCulture)).Append(',').AppendJoin(',', counts).Append('\n');
        }

        // Declared outside the try so that the finally block can reach the files prepared before a
        // failure.
        var ready = new List<PendingFile>();
        try
        {
            Directory.CreateDirectory(folder);
            // What a report killed mid-write left behind.
            AtomicFile.RemoveLeftovers(folder);
            ready.Add(AtomicFile.Prepare(Path.Combine(folder, CsvName), stream => WriteText(stream, csv)));
            ready.Add(AtomicFile.Prepare(Path.Combine(folder, EventsName), stream => WriteText(stream, _events)));
            var chart = DrawChart();
            ready.Add(AtomicFile.Prepare(Path.Combine(folder, ChartName), stream => stream.Write(chart)));
            var (persons, lines) = _story.Texts();
            ready.Add(AtomicFile.Prepare(Path.Combine(folder, StoryReport.PersonsName), stream => WriteText(stream, persons)));
            ready.Add(AtomicFile.Prepare(Path.Combine(folder, StoryReport.LinesName), stream => WriteText(stream, lines)));
            foreach (var file in ready)
            {
                file.Commit();
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            // Runs after success too, so disposing a committed file must leave it in place.
            foreach (var file in ready)
            {
                file.Dispose();
            }
        }
    }

    private static void WriteText(Stream stream, StringBuilder text)
    {
        // Disposing the writer flushes its text but leaves the stream open, because the stream
        // belongs to whoever passed it in.
        using var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), bufferSize: 1 << 16, leaveOpen: true);
        foreach (var chunk in text.GetChunks())
        {
            writer.Write(chunk.Span);
        }
    }

    /// <summary>
    /// Serialises the event as it is raised, so the line keeps each person's kind and name as they
    /// were at that moment. Absent people and absent from or to values leave their keys out.
    /// </summary>
    private void Heard(GameEvent e)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("t", Math.Round(e.GameTime, 3));
            json.WriteString("event", e.Kind.ToString());
            Person("subject", e.Subject);
            Person("other", e.Other);
            if (e.From is { } from)
            {
                json.WriteString("from", from.ToString());
            }

            if (e.To is { } to)
            {
                json.WriteString("to", to.ToString());
            }

            json.WriteNumber("x", Math.Round(e.Position.X, 2));
            json.WriteNumber("y", Math.Round(e.Position.Y, 2));
            json.WriteBoolean("player", e.InvolvesPlayer);
            json.WriteEndObject();

            void Person(string name, Person? p)
            {
                if (p is null)
                {
                    return;
                }

                json.WriteStartObject(name);
                json.WriteNumber("id", p.Id);
                json.WriteString("name", p.Name);
                json.WriteString("kind", p.Kind.ToString());
                json.WriteNumber("generation", p.Generation);
                json.WriteEndObject();
            }
        }

        // The writer is disposed by now, so the buffer holds the whole object. JSON escapes line
        // breaks inside names, which keeps one event to one line.
        _events.Append(Encoding.UTF8.GetString(buffer.ToArray())).Append('\n');
    }

    /// <summary>
    /// Stacks the kinds by running totals: with counts 3 and 2 in a second, the first band spans 0
    /// to 3 and the second 3 to 5.
    /// </summary>
    private byte[] DrawChart()
    {
        var plot = new ScottPlot.Plot();
        var xs = _rows.Select(r => (double)r.Second).ToArray();
        var below = new double[xs.Length];
        for (var k = 0; k < KindNames.Length; k++)
        {
            // A kind that never appeared gets no band or legend entry. With no rows this holds for
            // all kinds, and the chart stays empty.
            if (_rows.All(r => r.Counts[k] == 0))
            {
                continue;
            }

            var above = new double[xs.Length];
            for (var i = 0; i < xs.Length; i++)
            {
                above[i] = below[i] + _rows[i].Counts[k];
            }

            var look = Core.Kinds.Of((PrefabHolder.CharacterType)k);
            var fill = plot.Add.FillY(xs, above, below);
            fill.FillColor = new ScottPlot.Color(look.Color.R, look.Color.G, look.Color.B);
            fill.LineWidth = 0;
            fill.LegendText = look.DisplayName;
            below = above;
        }

        plot.Title("Population by kind");
        plot.XLabel("Game seconds");
        plot.YLabel("Characters");
        plot.ShowLegend(ScottPlot.Edge.Right);
        // After the loop, below holds the total per second. A peak of 40 gives an upper limit of
        // 42; the floor of 1 keeps the axis from collapsing when nobody lived.
        plot.Axes.SetLimitsY(0, Math.Max(1, below.DefaultIfEmpty(0).Max()) * 1.05);
        plot.Axes.SetLimitsX(0, Math.Max(1, xs.DefaultIfEmpty(0).Last()));
        return plot.GetImageBytes(1000, 500, ScottPlot.ImageFormat.Png);
    }
}
