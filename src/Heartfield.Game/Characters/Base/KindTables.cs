namespace Heartfield.Characters.Base;

/// <summary>
/// The preference tables of a character are made with the character, with room for every kind's entries,
/// and filled when it takes up its kind: a crowd where someone changes kind in most frames then allocates
/// nothing for them (characters are built ahead of need).
/// </summary>
internal static class KindTables
{
    // The longest table of any kind, and a fallen woman's single men added later, fit in this.
    private const int Room = 5;

    public static Dictionary<TKind, TValue> New<TKind, TValue>() where TKind : struct, Enum => new(Room);

    /// <summary>Empties the table and puts the entries in, in order (a kind named twice is a fault, as ever).</summary>
    public static Dictionary<TKind, TValue> Fill<TKind, TValue>(Dictionary<TKind, TValue> into, ReadOnlySpan<(TKind Kind, TValue Value)> entries)
        where TKind : struct, Enum
    {
        into.Clear();
        foreach (var (kind, value) in entries)
        {
            into.Add(kind, value);
        }

        return into;
    }
}
