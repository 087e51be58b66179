using System.Text;
using System.Text.Json;
using Heartfield.Core;
using Heartfield.Platform.Runtime;
using Heartfield.Story;

namespace Heartfield.Desktop.Headless;

/// <summary>
/// The run's story for <c>--report DIR</c>: persons.jsonl (every person who lived, one a line: name, kinds,
/// parents, spouses, children, when it appeared, when and how it ended) and lines.json (every family line:
/// a founder who came from nowhere and had children, and its descendants generation by generation). The
/// report keeps every person the stream named, for the whole run: it is for studying a run, not for play.
/// </summary>
public sealed class StoryReport
{
    public const string PersonsName = "persons.jsonl";
    public const string LinesName = "lines.json";

    private readonly Engine _engine;
    private readonly Dictionary<int, Person> _persons = new();
    private readonly HashSet<Person> _played = new();

    public StoryReport(Engine engine)
    {
        _engine = engine;
        GameEvents.Of(engine).Raised += Heard;
    }

    private void Heard(GameEvent e)
    {
        Keep(e.Subject);
        Keep(e.Other);
        if (e.Kind is GameEventKind.PlayerCreated or GameEventKind.ControlPassed && e.Subject is { } played)
        {
            _played.Add(played);
        }
    }

    private void Keep(Person? p)
    {
        // Relatives the stream never named (a parent's spouse met only through the birth) come with their kin.
        if (p is null || !_persons.TryAdd(p.Id, p))
        {
            return;
        }

        Keep(p.Parent);
        Keep(p.OtherParent);
    }

    /// <summary>The text of persons.jsonl and of lines.json, for the report to write whole beside its other files.</summary>
    public (StringBuilder Persons, StringBuilder Lines) Texts()
    {
        foreach (var p in _persons.Values.ToList())
        {
            p.Spouses.ForEach(Keep);
            p.Children.ForEach(Keep);
        }

        var people = _persons.Values.OrderBy(p => p.Id).ToList();
        var text = new StringBuilder();
        foreach (var p in people)
        {
            text.Append(PersonLine(p)).Append('\n');
        }

        return (text, new StringBuilder(LinesJson(people)));
    }

    private string PersonLine(Person p)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("id", p.Id);
            json.WriteString("name", p.Name);
            json.WriteString("sex", p.IsMale ? "male" : "female");
            json.WriteStartArray("kinds");
            p.Kinds.ForEach(k => json.WriteStringValue(k.ToString()));
            json.WriteEndArray();
            json.WriteNumber("generation", p.Generation);
            Id(json, "parent", p.Parent);
            Id(json, "otherParent", p.OtherParent);
            Ids(json, "spouses", p.Spouses);
            Ids(json, "children", p.Children);
            json.WriteNumber("born", Math.Round(p.FirstSeenAt, 3));
            if (p.DiedAt >= 0)
            {
                json.WriteNumber("ended", Math.Round(p.DiedAt, 3));
            }
            else
            {
                json.WriteNull("ended");
            }

            json.WriteString("how", p.Ending.ToString());
            json.WriteNumber("datesCompleted", StoryBook.Of(_engine).StoryOf(p).DatesCompleted);
            json.WriteBoolean("played", _played.Contains(p));
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Each founder with children, its descendants by generation (each person once, in its first generation), the longest lines first.</summary>
    private string LinesJson(List<Person> people)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            json.WriteNumber("seed", _engine.Options.Seed);
            json.WriteNumber("gameSeconds", Math.Round(_engine.Time.GameTime, 3));
            json.WriteStartArray("lines");
            var lines = people.Where(p => p.Parent is null && p.OtherParent is null && p.Children.Count > 0)
                .Select(founder => (Founder: founder, Generations: Generations(founder)))
                .OrderByDescending(l => l.Generations.Count).ThenBy(l => l.Founder.Id);
            foreach (var (founder, generations) in lines)
            {
                json.WriteStartObject();
                json.WriteNumber("founder", founder.Id);
                json.WriteString("name", founder.Name);
                json.WriteString("kind", founder.Kinds[0].ToString());
                json.WriteBoolean("played", generations.Any(g => g.Any(_played.Contains)));
                json.WriteNumber("people", generations.Sum(g => g.Count));
                json.WriteNumber("living", generations.Sum(g => g.Count(p => p.DiedAt < 0)));
                json.WriteStartArray("generations");
                foreach (var generation in generations)
                {
                    json.WriteStartArray();
                    generation.ForEach(p => json.WriteNumberValue(p.Id));
                    json.WriteEndArray();
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static List<List<Person>> Generations(Person founder)
    {
        var seen = new HashSet<Person> { founder };
        var generations = new List<List<Person>> { new() { founder } };
        while (true)
        {
            var next = generations[^1].SelectMany(p => p.Children).Where(seen.Add).ToList();
            if (next.Count == 0)
            {
                return generations;
            }

            generations.Add(next);
        }
    }

    private static void Id(Utf8JsonWriter json, string name, Person? p)
    {
        if (p is null)
        {
            json.WriteNull(name);
        }
        else
        {
            json.WriteNumber(name, p.Id);
        }
    }

    private static void Ids(Utf8JsonWriter json, string name, List<Person> people)
    {
        json.WriteStartArray(name);
        people.ForEach(p => json.WriteNumberValue(p.Id));
        json.WriteEndArray();
    }
}
