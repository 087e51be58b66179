using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Runtime;

namespace Heartfield.Story;

/// <summary>
/// Finds people by name: the living, and the dead the game still knows (anyone the living, the player's
/// line or the chronicle still names, and their families). The name itself comes first, then names that
/// begin with what was typed, then names that only hold it; the living first, then the earlier arrivals.
/// </summary>
public static class PersonSearch
{
    /// <summary>Every match, the best first; nothing for a blank query.</summary>
    public static List<Person> Find(Engine engine, string query)
    {
        var q = query.Trim();
        if (q.Length == 0)
        {
            return [];
        }

        return Known(engine)
            .Select(p => (Person: p, At: p.Name.IndexOf(q, StringComparison.OrdinalIgnoreCase)))
            .Where(m => m.At >= 0)
            .OrderBy(m => m.Person.Name.Length == q.Length ? 0 : m.At == 0 ? 1 : 2)
            .ThenBy(m => m.Person.DiedAt < 0 ? 0 : 1)
            .ThenBy(m => m.Person.Id)
            .Select(m => m.Person)
            .ToList();
    }

    /// <summary>Everyone the game still knows: the living, the line, the chronicle's names, and all their families, each once.</summary>
    public static List<Person> Known(Engine engine) =>
        Reached(engine.FindInstances<CharacterBehaviour>(), engine.FindInstance<FamilyLine>(), StoryBook.Of(engine).Chronicle);

    /// <summary>
    /// Every person <paramref name="characters"/>, the family <paramref name="line"/>, the <paramref name="chronicle"/>'s
    /// names and all their families reach, each once: the characters' first, in their order, then the line's, the
    /// chronicle's, and the families as they are reached. A kept world lists its persons in this order.
    /// </summary>
    public static List<Person> Reached(List<CharacterBehaviour> characters, FamilyLine? line, IReadOnlyList<ChronicleEntry> chronicle)
    {
        // Room for the living, the names the chronicle keeps and as many dead again: a big crowd reaches tens
        // of thousands, and growing the set and the list step by step would make each several times over.
        var room = (2 * characters.Count) + (2 * chronicle.Count);
        var seen = new HashSet<Person>(room);
        var order = new List<Person>(room);
        var open = new Stack<Person>();
        void Reach(Person? p)
        {
            if (p is not null && seen.Add(p))
            {
                order.Add(p);
                open.Push(p);
            }
        }

        foreach (var c in characters)
        {
            Reach(c.Person);
        }

        foreach (var p in line?.Line ?? [])
        {
            Reach(p);
        }

        foreach (var entry in chronicle)
        {
            Reach(entry.Subject);
            Reach(entry.Other);
        }

        while (open.Count > 0)
        {
            var p = open.Pop();
            Reach(p.Parent);
            Reach(p.OtherParent);
            foreach (var child in p.Children)
            {
                Reach(child);
            }

            foreach (var spouse in p.Spouses)
            {
                Reach(spouse);
            }
        }

        return order;
    }
}
