namespace Heartfield.Platform.Physics;

/// <summary>
/// Pairs of solid circles that touch or nearly touch, by collider slot, in the order the grid found them:
/// the solver pushes apart whatever comes to overlap while it pushes, and only those touching where the
/// step started are contacts. Only grows.
/// </summary>
internal sealed class SolidPairs
{
    /// <summary>How near two solid circles come before the solver watches the pair.</summary>
    public const float Margin = 0.25f;

    private int[] _a = new int[256];
    private int[] _b = new int[256];
    private bool[] _touching = new bool[256];

    public int Count { get; private set; }

    public int A(int pair) => _a[pair];

    public int B(int pair) => _b[pair];

    /// <summary>The pair touched where the step started.</summary>
    public bool Touching(int pair) => _touching[pair];

    public void Clear() => Count = 0;

    public void Add(int slotA, int slotB, bool touching = true)
    {
        if (Count == _a.Length)
        {
            Array.Resize(ref _a, Count * 2);
            Array.Resize(ref _b, Count * 2);
            Array.Resize(ref _touching, Count * 2);
        }

        _a[Count] = slotA;
        _b[Count] = slotB;
        _touching[Count] = touching;
        Count++;
    }

    /// <summary>Adds another list's pairs after these, in its order.</summary>
    public void Append(SolidPairs other)
    {
        for (var i = 0; i < other.Count; i++)
        {
            Add(other._a[i], other._b[i], other._touching[i]);
        }
    }
}
