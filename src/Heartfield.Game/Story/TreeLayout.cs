using Heartfield.Core;

namespace Heartfield.Story;

/// <summary>
/// Where each figure of a family tree stands: one row per generation, the person at the centre of theirs
/// (siblings to the left, spouses to the right), and every other row gathered in families under or over
/// the relative they join (children under their parent, parents over their child), pushed aside only as
/// far as the family before them needs. X is in places (one figure's width and gap), row 0 at the top.
/// </summary>
public static class TreeLayout
{
    /// <summary>One figure: who, what they are, their row and the centre of their place.</summary>
    public readonly record struct Placed(Relative Relative, int Row, float X);

    /// <summary>Lays out <paramref name="rows"/> (the top row first); <paramref name="middle"/> is the person's row, laid out as it is given, centred on <paramref name="centre"/>.</summary>
    public static List<Placed> Place(IReadOnlyList<IReadOnlyList<Relative>> rows, int middle, Person centre)
    {
        var placed = new List<Placed>();
        var x = new Dictionary<Person, float>();
        var mid = rows[middle];
        var at = Math.Max(0, IndexOf(mid, centre));
        for (var i = 0; i < mid.Count; i++)
        {
            x[mid[i].Person] = i - at;
            placed.Add(new Placed(mid[i], middle, i - at));
        }

        for (var r = middle - 1; r >= 0; r--)
        {
            Row(rows[r], r, x, placed);
        }

        for (var r = middle + 1; r < rows.Count; r++)
        {
            Row(rows[r], r, x, placed);
        }

        return placed;
    }

    /// <summary>A row in families, each centred on the relative it joins in the row already placed, in that relative's order from the left.</summary>
    private static void Row(IReadOnlyList<Relative> row, int index, Dictionary<Person, float> x, List<Placed> placed)
    {
        var families = row.GroupBy(r => r.Via is { } v && x.ContainsKey(v) ? v : null)
            .OrderBy(g => g.Key is { } v ? x[v] : float.MaxValue).ToList();
        var free = float.MinValue;
        foreach (var family in families)
        {
            var members = family.ToList();
            var wanted = family.Key is { } via ? x[via] - ((members.Count - 1) / 2f) : free == float.MinValue ? 0 : free;
            var start = Math.Max(wanted, free);
            for (var i = 0; i < members.Count; i++)
            {
                x[members[i].Person] = start + i;
                placed.Add(new Placed(members[i], index, start + i));
            }

            free = start + members.Count;
        }
    }

    private static int IndexOf(IReadOnlyList<Relative> row, Person p)
    {
        for (var i = 0; i < row.Count; i++)
        {
            if (row[i].Person == p)
            {
                return i;
            }
        }

        return -1;
    }
}
