using System.Globalization;
using System.Text.Json;
using Heartfield.Platform.Services;

namespace Heartfield.Story;

/// <summary>
/// The best family lines across runs, kept in records.json beside save.dat. The file is replaced whole
/// (a crash leaves the old list or the new one); a damaged file (not the list, or far too big to be one)
/// counts as no records and is replaced by the next line that ends. A file that cannot be opened counts
/// as no records too, but is left alone: it may be good.
/// </summary>
public static class FamilyRecords
{
    public const string FileName = "records.json";

    /// <summary>How many lines the list keeps.</summary>
    public const int Kept = 5;

    /// <summary>No list of five is near this size: a bigger file is damaged and never loaded whole.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Founders' and last names are a first name and a number; a longer one is damaged.</summary>
    public const int MaxNameLength = 100;

    public static List<LineSummary> Load(PersistentData files) => Read(files, out _);

    /// <summary>
    /// The best lines of the file: at most <see cref="Kept"/>, entries that no line could have (negative
    /// counts, endless names) left out. <paramref name="unreadable"/> when the file is there but could
    /// not be opened: it may be perfectly good, so it is never written over.
    /// </summary>
    private static List<LineSummary> Read(PersistentData files, out bool unreadable)
    {
        var lines = new List<LineSummary>();
        var outcome = files.TryRead(FileName, MaxFileBytes, out var bytes, "the best lines count as none and the file is kept as it is");
        unreadable = outcome == ReadOutcome.Unreadable;
        if (outcome != ReadOutcome.Read)
        {
            return lines;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            foreach (var e in doc.RootElement.GetProperty("bestLines").EnumerateArray())
            {
                var line = new LineSummary(
                    e.GetProperty("generations").GetInt32(),
                    e.GetProperty("gameMinutes").GetDouble(),
                    e.GetProperty("children").GetInt32(),
                    e.GetProperty("marriages").GetInt32(),
                    e.GetProperty("founder").GetString() ?? "",
                    e.GetProperty("last").GetString() ?? "",
                    Ended: true);
                if (Possible(line))
                {
                    lines.Add(line);
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return new List<LineSummary>();
        }

        lines.Sort(LineSummary.Rank);
        Trim(lines);
        return lines;
    }

    private static bool Possible(LineSummary l) =>
        l.Generations >= 1 && l.Children >= 0 && l.Marriages >= 0
        && double.IsFinite(l.GameMinutes) && l.GameMinutes >= 0
        && l.Founder.Length <= MaxNameLength && l.Last.Length <= MaxNameLength;

    private static void Trim(List<LineSummary> lines)
    {
        if (lines.Count > Kept)
        {
            lines.RemoveRange(Kept, lines.Count - Kept);
        }
    }

    /// <summary>Adds a finished line; the list keeps the best <see cref="Kept"/>.</summary>
    public static List<LineSummary> Add(PersistentData files, LineSummary line)
    {
        var lines = Read(files, out var unreadable);
        lines.Add(line);
        lines.Sort(LineSummary.Rank);
        Trim(lines);
        if (unreadable)
        {
            return lines;
        }

        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("bestLines");
            foreach (var l in lines)
            {
                json.WriteStartObject();
                json.WriteNumber("generations", l.Generations);
                json.WriteNumber("gameMinutes", Math.Round(l.GameMinutes, 2));
                json.WriteNumber("children", l.Children);
                json.WriteNumber("marriages", l.Marriages);
                json.WriteString("founder", l.Founder);
                json.WriteString("last", l.Last);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        files.TryReplace(FileName, buffer.ToArray());
        return lines;
    }

    /// <summary>
    /// The title page's lines: one for each best line, or a word of encouragement. Only ended lines are
    /// recorded, so while a world is kept (<paramref name="worldKept"/>) its line is still being played.
    /// </summary>
    public static string Describe(IReadOnlyList<LineSummary> lines, bool worldKept = false)
    {
        if (lines.Count == 0)
        {
            return worldKept
                ? "No family line has ended yet: your kept world's line plays on under Continue."
                : "No family line yet: play one and it is kept here.";
        }

        var rows = lines.Select((l, i) => string.Create(
            CultureInfo.InvariantCulture,
            $"{i + 1}. {l.Founder}: {l.Generations} generation{(l.Generations == 1 ? "" : "s")} over {Core.GameClock.Format(l.GameMinutes * 60)} of game time, {l.Children} children"));
        return "Best lines\n" + string.Join("\n", rows);
    }
}
