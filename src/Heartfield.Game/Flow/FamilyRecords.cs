using System.Globalization;
using System.Text.Json;
using Heartfield.Platform.Services;

namespace Heartfield.Flow;

/// <summary>
/// The best family lines across runs, kept in records.json beside save.dat. The file is replaced whole
/// (a crash leaves the old list or the new one); a file the game cannot read counts as no records and is
/// replaced by the next line that ends.
/// </summary>
public static class FamilyRecords
{
    public const string FileName = "records.json";

    /// <summary>How many lines the list keeps.</summary>
    public const int Kept = 5;

    public static List<LineSummary> Load(PersistentData files)
    {
        var lines = new List<LineSummary>();
        if (!files.Exists(FileName))
        {
            return lines;
        }

        try
        {
            using var doc = JsonDocument.Parse(files.ReadAllBytes(FileName));
            foreach (var e in doc.RootElement.GetProperty("bestLines").EnumerateArray())
            {
                lines.Add(new LineSummary(
                    e.GetProperty("generations").GetInt32(),
                    e.GetProperty("gameMinutes").GetDouble(),
                    e.GetProperty("children").GetInt32(),
                    e.GetProperty("marriages").GetInt32(),
                    e.GetProperty("founder").GetString() ?? "",
                    e.GetProperty("last").GetString() ?? "",
                    Ended: true));
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IOException)
        {
            return new List<LineSummary>();
        }

        lines.Sort(LineSummary.Rank);
        return lines;
    }

    /// <summary>Adds a finished line; the list keeps the best <see cref="Kept"/>.</summary>
    public static List<LineSummary> Add(PersistentData files, LineSummary line)
    {
        var lines = Load(files);
        lines.Add(line);
        lines.Sort(LineSummary.Rank);
        if (lines.Count > Kept)
        {
            lines.RemoveRange(Kept, lines.Count - Kept);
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

        files.Replace(FileName, buffer.ToArray());
        return lines;
    }

    /// <summary>The title page's lines: one for each best line, or a word of encouragement.</summary>
    public static string Describe(IReadOnlyList<LineSummary> lines)
    {
        if (lines.Count == 0)
        {
            return "No family line yet: play one and it is kept here.";
        }

        var rows = lines.Select((l, i) => string.Create(
            CultureInfo.InvariantCulture,
            $"{i + 1}. {l.Founder}: {l.Generations} generation{(l.Generations == 1 ? "" : "s")} over {Core.GameClock.Format(l.GameMinutes * 60)} of game time, {l.Children} children"));
        return "Best lines\n" + string.Join("\n", rows);
    }
}
