using System.Globalization;
using System.Numerics;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Sandbox;

/// <summary>
/// Reads a script of timed hand actions, one a line; '#' starts a comment. Seconds count from the sandbox's
/// opening, points are world units:
/// <code>
/// 1.5  place SingleMale 40 45
/// 2    line Girl 40 50 52 50     # a line of them from the first point towards the second, one act
/// 3    pair 40 45 50 45      # the nearest grown-up to the first point, the nearest of the other sex to the second
/// 5    bless 40 45           # also: age, take, stepin (the character nearest the point)
/// 9    leave                 # the life stepped into goes back to the crowd
/// 10   undo                  # the hand's last act that can be undone
/// </code>
/// Actions run in the order of their seconds, lines with the same second in the order written.
/// </summary>
public static class HandScript
{
    /// <summary>The most actions a script may hold.</summary>
    public const int MaxActions = 10_000;

    private static readonly Dictionary<string, (HandVerb Verb, int Numbers)> Verbs = new(StringComparer.OrdinalIgnoreCase)
    {
        ["place"] = (HandVerb.Place, 2),
        ["line"] = (HandVerb.Line, 4),
        ["take"] = (HandVerb.TakeAway, 2),
        ["bless"] = (HandVerb.Bless, 2),
        ["age"] = (HandVerb.Age, 2),
        ["pair"] = (HandVerb.Pair, 4),
        ["stepin"] = (HandVerb.StepIn, 2),
        ["leave"] = (HandVerb.Leave, 0),
        ["undo"] = (HandVerb.Undo, 0),
    };

    /// <summary>The actions of <paramref name="text"/>, sorted by time; a bad line throws a <see cref="FormatException"/> naming it.</summary>
    public static List<HandAction> Parse(string text)
    {
        var actions = new List<HandAction>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            var words = (hash >= 0 ? line[..hash] : line).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            if (actions.Count == MaxActions)
            {
                throw new FormatException($"line {i + 1}: a script holds at most {MaxActions} actions");
            }

            actions.Add(ParseLine(words, i + 1));
        }

        // A stable sort: the same second keeps the written order.
        return [.. actions.OrderBy(a => a.Seconds)];
    }

    private static HandAction ParseLine(string[] words, int number)
    {
        if (words.Length < 2)
        {
            throw new FormatException($"line {number}: expected SECONDS ACTION ..., got '{string.Join(' ', words)}'");
        }

        var seconds = Number(words[0], number);
        if (seconds < 0)
        {
            throw new FormatException($"line {number}: seconds must not be negative, got {words[0]}");
        }

        if (!Verbs.TryGetValue(words[1], out var verb))
        {
            throw new FormatException($"line {number}: unknown action '{words[1]}'; use one of {string.Join(", ", Verbs.Keys)}");
        }

        var rest = words.AsSpan(2);
        Kind kind = Kind.SingleMale;
        if (verb.Verb is HandVerb.Place or HandVerb.Line)
        {
            var wanted = rest.Length > 0 ? rest[0] : "";
            var name = Array.Find(Enum.GetNames<Kind>(), n => string.Equals(n, wanted, StringComparison.OrdinalIgnoreCase));
            if (name is null)
            {
                throw new FormatException($"line {number}: {words[1]} needs a kind, one of {string.Join(", ", Enum.GetNames<Kind>())}");
            }

            kind = Enum.Parse<Kind>(name);
            rest = rest[1..];
        }

        if (rest.Length != verb.Numbers)
        {
            throw new FormatException($"line {number}: {words[1]} takes {verb.Numbers} numbers{(verb.Numbers == 0 ? "" : " (world x y" + (verb.Numbers == 4 ? " x y" : "") + ")")}, got {rest.Length}");
        }

        var n = new float[verb.Numbers];
        for (var k = 0; k < n.Length; k++)
        {
            n[k] = (float)Number(rest[k], number);
        }

        var at = n.Length >= 2 ? new Vector2(n[0], n[1]) : default;
        var to = n.Length >= 4 ? new Vector2(n[2], n[3]) : default;
        return new HandAction(seconds, verb.Verb, at, to, kind);
    }

    private static double Number(string word, int line)
    {
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || Math.Abs(value) > 1e7)
        {
            throw new FormatException($"line {line}: '{word}' is not a number");
        }

        return value;
    }
}
