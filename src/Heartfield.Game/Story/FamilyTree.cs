using Heartfield.Core;

namespace Heartfield.Story;

/// <summary>
/// A person's family by generation: up to <see cref="Depth"/> generations of forebears above, the person
/// with siblings and spouses beside, and as many generations of descendants below. Read from the persons
/// themselves, so the dead are in it for as long as a relative still knows them.
/// </summary>
public sealed class FamilyTree
{
    /// <summary>Generations shown each way: parents, grandparents, great-grandparents (and the same below).</summary>
    public const int Depth = 3;

    /// <summary>The most figures a tree holds; a family larger still loses its farthest generations' last members.</summary>
    public const int MostRelatives = 400;

    private FamilyTree(Person person)
    {
        Person = person;
        for (var i = 0; i < Depth; i++)
        {
            Up.Add(new List<Relative>());
            Down.Add(new List<Relative>());
        }
    }

    public Person Person { get; }

    /// <summary>Forebears by generation: parents first, then grandparents, each tied to the child they are a parent of.</summary>
    public List<List<Relative>> Up { get; } = new();

    /// <summary>Descendants by generation: children first, then grandchildren, each tied to the parent they are a child of.</summary>
    public List<List<Relative>> Down { get; } = new();

    public List<Relative> Grandparents => Up[1];

    public List<Relative> Parents => Up[0];

    public List<Relative> Siblings { get; } = new();

    public List<Relative> Spouses { get; } = new();

    public List<Relative> Children => Down[0];

    public List<Relative> Grandchildren => Down[1];

    /// <summary>Relatives left out because the tree was full.</summary>
    public int LeftOut { get; private set; }

    public static FamilyTree Of(Person person)
    {
        var tree = new FamilyTree(person);
        var seen = new HashSet<Person> { person };
        IEnumerable<Person> inner = [person];
        for (var d = 0; d < Depth; d++)
        {
            foreach (var child in inner.ToList())
            {
                foreach (var parent in ParentsOf(child))
                {
                    tree.Add(tree.Up[d], seen, parent, Forebear(parent.IsMale, d), child);
                }
            }

            inner = tree.Up[d].Select(r => r.Person);
        }

        foreach (var spouse in person.Spouses)
        {
            tree.Add(tree.Spouses, seen, spouse, spouse.IsMale ? "husband" : "wife", null);
        }

        inner = [person];
        for (var d = 0; d < Depth; d++)
        {
            foreach (var parent in inner.ToList())
            {
                foreach (var child in parent.Children)
                {
                    tree.Add(tree.Down[d], seen, child, Descendant(child.IsMale, d), parent);
                }
            }

            inner = tree.Down[d].Select(r => r.Person);
        }

        foreach (var parent in ParentsOf(person))
        {
            foreach (var sibling in parent.Children)
            {
                tree.Add(tree.Siblings, seen, sibling, sibling.IsMale ? "brother" : "sister", null);
            }
        }

        return tree;
    }

    /// <summary>Everyone in the tree, the nearest first.</summary>
    public IEnumerable<Relative> Relatives() =>
        Spouses.Concat(Parents).Concat(Children).Concat(Siblings).Concat(Up.Skip(1).Zip(Down.Skip(1)).SelectMany(g => g.First.Concat(g.Second)));

    /// <summary>How many generations the tree shows, the person's own included.</summary>
    public int Generations => 1 + Up.Count(g => g.Count > 0) + Down.Count(g => g.Count > 0);

    /// <summary>"mother", "grandfather", "great-grandmother".</summary>
    public static string Forebear(bool male, int depth) => Greats(depth) + (male ? "father" : "mother");

    /// <summary>"son", "granddaughter", "great-grandson".</summary>
    public static string Descendant(bool male, int depth) => Greats(depth) + (male ? "son" : "daughter");

    private static string Greats(int depth) => depth switch
    {
        0 => "",
        1 => "grand",
        _ => string.Concat(Enumerable.Repeat("great-", depth - 1)) + "grand",
    };

    private static IEnumerable<Person> ParentsOf(Person p)
    {
        if (p.Parent is { } first)
        {
            yield return first;
        }

        if (p.OtherParent is { } second && second != p.Parent)
        {
            yield return second;
        }
    }

    /// <summary>Each person once, in the nearest place they have (a half-sibling met twice, a spouse who is also kin), while there is room.</summary>
    private void Add(List<Relative> row, HashSet<Person> seen, Person p, string relation, Person? via)
    {
        if (seen.Contains(p))
        {
            return;
        }

        if (seen.Count > MostRelatives)
        {
            LeftOut++;
            return;
        }

        seen.Add(p);
        row.Add(new Relative(p, relation, via));
    }
}
