using System.Globalization;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Story;

/// <summary>
/// The living who stand out, list by list: the oldest, the heaviest, the most dates, marriages, children
/// and changes of kind, the longest living line, the last of a kind and the player's living relatives.
/// Worked out from the living each time it is asked; a list nobody qualifies for is left empty.
/// </summary>
public static class Notables
{
    public const int Shown = 3;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static IReadOnlyList<NotableList> Of(Engine engine)
    {
        var book = StoryBook.Of(engine);
        var now = engine.Time.GameTime;
        var living = new List<(Person Person, CharacterBehaviour Body)>();
        foreach (var c in engine.FindInstances<CharacterBehaviour>())
        {
            if (c.Person is { DiedAt: < 0 } p && p.Body == c.Entity)
            {
                living.Add((p, c));
            }
        }

        var byKind = living.GroupBy(l => l.Person.Kind).Where(g => g.Count() == 1).Select(g => g.First()).ToList();
        return
        [
            // Everyone has an age and a mass: those two lists count nobody "more".
            Top("Oldest", living, l => l.Person.SecondsLived(now), v => StoryText.Time(v)) with { More = 0 },
            Top("Heaviest", living, l => l.Body.GetComponent<Body2D>()?.Mass ?? 0, v => "mass " + v.ToString("0.0", Invariant)) with { More = 0 },
            Top("Most dates", living, l => book.StoryOf(l.Person).DatesCompleted, v => Count(v, "date")),
            Top("Most marriages", living, l => l.Person.Spouses.Count, v => Count(v, "marriage")),
            Top("Most children", living, l => l.Person.Children.Count, v => Count(v, "child", "children")),
            Top("Most changes", living, l => l.Person.Kinds.Count - 1, v => Count(v, "change")),
            Top("Longest line", living, l => l.Person.Generation > 1 ? l.Person.Generation : 0, v => "generation " + v.ToString(Invariant)),
            new NotableList("Last of a kind", byKind.Take(Shown).Select(l => new NotableRow(l.Person, StoryText.KindName(l.Person.Kind))).ToList(), Math.Max(0, byKind.Count - Shown)),
            Relatives(GameEvents.Of(engine).PlayerPerson, living),
        ];
    }

    /// <summary>The first few by a measure, the greatest first (the earlier arrival first on a tie); a zero does not count.</summary>
    private static NotableList Top(string title, List<(Person Person, CharacterBehaviour Body)> living, Func<(Person Person, CharacterBehaviour Body), double> measure, Func<double, string> say)
    {
        var ranked = living.Select(l => (l.Person, Value: measure(l))).Where(r => r.Value > 0)
            .OrderByDescending(r => r.Value).ThenBy(r => r.Person.Id).ToList();
        return new NotableList(title, ranked.Take(Shown).Select(r => new NotableRow(r.Person, say(r.Value))).ToList(), Math.Max(0, ranked.Count - Shown));
    }

    /// <summary>The player's living family, the nearest first: spouses, parents, children, siblings, grandparents, grandchildren (the tree shows those further off).</summary>
    private static NotableList Relatives(Person? player, List<(Person Person, CharacterBehaviour Body)> living)
    {
        if (player is null)
        {
            return new NotableList("Your relatives", [], 0);
        }

        var tree = FamilyTree.Of(player);
        var alive = living.Select(l => l.Person).ToHashSet();
        var rows = tree.Relatives().Where(r => alive.Contains(r.Person) && !r.Relation.StartsWith("great-", StringComparison.Ordinal)).Select(r => new NotableRow(r.Person, r.Relation)).ToList();
        return new NotableList("Your relatives", rows.Take(Shown).ToList(), Math.Max(0, rows.Count - Shown));
    }

    private static string Count(double v, string one, string? many = null) =>
        v == 1 ? "1 " + one : v.ToString(Invariant) + " " + (many ?? one + "s");
}
