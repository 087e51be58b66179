using Heartfield.Core;

namespace Heartfield.Story;

/// <summary>
/// A person's family in five rows: grandparents and parents above, the person with siblings and spouses
/// beside, children and grandchildren below. Read from the persons themselves, so the dead are in it for
/// as long as a relative still knows them.
/// </summary>
public sealed class FamilyTree
{
    private FamilyTree(Person person) => Person = person;

    public Person Person { get; }

    public List<Relative> Grandparents { get; } = new();

    public List<Relative> Parents { get; } = new();

    public List<Relative> Siblings { get; } = new();

    public List<Relative> Spouses { get; } = new();

    public List<Relative> Children { get; } = new();

    public List<Relative> Grandchildren { get; } = new();

    public static FamilyTree Of(Person person)
    {
        var tree = new FamilyTree(person);
        var seen = new HashSet<Person> { person };
        foreach (var parent in ParentsOf(person))
        {
            tree.Add(tree.Parents, seen, parent, parent.IsMale ? "father" : "mother");
            foreach (var grand in ParentsOf(parent))
            {
                tree.Add(tree.Grandparents, seen, grand, grand.IsMale ? "grandfather" : "grandmother");
            }
        }

        foreach (var spouse in person.Spouses)
        {
            tree.Add(tree.Spouses, seen, spouse, spouse.IsMale ? "husband" : "wife");
        }

        foreach (var child in person.Children)
        {
            tree.Add(tree.Children, seen, child, child.IsMale ? "son" : "daughter");
        }

        foreach (var child in person.Children)
        {
            foreach (var grand in child.Children)
            {
                tree.Add(tree.Grandchildren, seen, grand, grand.IsMale ? "grandson" : "granddaughter");
            }
        }

        foreach (var parent in ParentsOf(person))
        {
            foreach (var sibling in parent.Children)
            {
                tree.Add(tree.Siblings, seen, sibling, sibling.IsMale ? "brother" : "sister");
            }
        }

        return tree;
    }

    /// <summary>Everyone in the tree, the nearest first.</summary>
    public IEnumerable<Relative> Relatives() =>
        Spouses.Concat(Parents).Concat(Children).Concat(Siblings).Concat(Grandparents).Concat(Grandchildren);

    /// <summary>How many generations the tree shows, the person's own included.</summary>
    public int Generations => 1 + (Parents.Count > 0 ? 1 : 0) + (Grandparents.Count > 0 ? 1 : 0) + (Children.Count > 0 ? 1 : 0) + (Grandchildren.Count > 0 ? 1 : 0);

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

    /// <summary>Each person once, in the nearest place they have (a half-sibling met twice, a spouse who is also kin).</summary>
    private void Add(List<Relative> row, HashSet<Person> seen, Person p, string relation)
    {
        if (seen.Add(p))
        {
            row.Add(new Relative(p, relation));
        }
    }
}
