namespace Heartfield.Platform.Physics;

/// <summary>
/// Pairs of solids that touch or nearly touch, in the order the grid found them, each with what the
/// solver reads of its two sides: the solver pushes apart whatever comes to overlap while it pushes, and
/// only those touching where the step started are contacts. Only grows.
/// </summary>
internal sealed class SolidPairs
{
    /// <summary>How near two solid circles come before the solver watches the pair.</summary>
    public const float Margin = 0.25f;

    private SolidPair[] _pairs = new SolidPair[256];

    public int Count { get; private set; }

    public ref readonly SolidPair this[int pair] => ref _pairs[pair];

    public void Clear() => Count = 0;

    public void Add(in SolidSide a, in SolidSide b, bool touching)
    {
        if (Count == _pairs.Length)
        {
            Array.Resize(ref _pairs, Count * 2);
        }

        _pairs[Count++] = new SolidPair { A = a, B = b, Touching = touching };
    }

    /// <summary>Adds another list's pairs after these, in its order.</summary>
    public void Append(SolidPairs other)
    {
        for (var i = 0; i < other.Count; i++)
        {
            ref readonly var p = ref other._pairs[i];
            Add(p.A, p.B, p.Touching);
        }
    }
}

/// <summary>One side of a solid pair: its collider slot and serial, its body's live index (-1 for none) and its world shape.</summary>
internal struct SolidSide
{
    public int Slot;
    public uint Serial;
    public int Body;
    public GridShape Shape;
}

internal struct SolidPair
{
    public SolidSide A;
    public SolidSide B;

    /// <summary>The pair touched where the step started.</summary>
    public bool Touching;
}
