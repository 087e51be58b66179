namespace Heartfield.Desktop.Rendering;

/// <summary>The order the world's sprites are drawn in: by sorting order, creation order among equals.</summary>
internal static class DrawOrder
{
    /// <summary>
    /// Where each item goes when items are put in order of <paramref name="orders"/>, keeping their own order among
    /// equals. The world has a handful of sorting orders (the floor, the crowd, the player above it, a few marks),
    /// so a stable count by order does it in two passes; false, with nothing placed, when there are more distinct
    /// orders than <paramref name="levels"/> holds (three numbers each: the order, its count, its next place).
    /// </summary>
    public static bool PlaceByOrder(ReadOnlySpan<int> orders, Span<int> places, Span<int> levels)
    {
        var most = levels.Length / 3;
        var n = 0;
        for (var i = 0; i < orders.Length; i++)
        {
            var level = 0;
            while (level < n && levels[level * 3] != orders[i])
            {
                level++;
            }

            if (level == n)
            {
                if (n == most)
                {
                    return false;
                }

                levels[n * 3] = orders[i];
                levels[(n * 3) + 1] = 0;
                n++;
            }

            levels[(level * 3) + 1]++;
            places[i] = level;
        }

        // Each order's first place: the items of every lower order, counted.
        for (var a = 0; a < n; a++)
        {
            var start = 0;
            for (var b = 0; b < n; b++)
            {
                if (levels[b * 3] < levels[a * 3])
                {
                    start += levels[(b * 3) + 1];
                }
            }

            levels[(a * 3) + 2] = start;
        }

        for (var i = 0; i < orders.Length; i++)
        {
            places[i] = levels[(places[i] * 3) + 2]++;
        }

        return true;
    }
}
