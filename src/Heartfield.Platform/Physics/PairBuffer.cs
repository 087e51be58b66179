using System.Numerics;

namespace Heartfield.Platform.Physics;

/// <summary>
/// The touching pairs of one step, keyed by the two colliders' serials. The arrays only grow, so a
/// steady crowd fills it step after step without allocating.
/// </summary>
internal sealed class PairBuffer
{
    private ulong[] _keys = new ulong[256];
    private ulong[] _sortedKeys = new ulong[256];
    private int[] _order = new int[256];
    private PhysicsPair[] _pairs = new PhysicsPair[256];

    public int Count { get; private set; }

    public int ContactCount { get; private set; }

    /// <summary>The i-th key in dispatch order (after <see cref="Sort"/>).</summary>
    public ulong KeyAt(int i) => _sortedKeys[i];

    /// <summary>The i-th pair in dispatch order (after <see cref="Sort"/>).</summary>
    public ref readonly PhysicsPair PairAt(int i) => ref _pairs[_order[i]];

    public void Clear()
    {
        // Drop collider references so removed colliders can be collected.
        Array.Clear(_pairs, 0, Count);
        Count = 0;
        ContactCount = 0;
    }

    public void AddOverlap(ColliderSlot a, ColliderSlot b) => Add(a, b, false, 0, default, default);

    public void AddContact(ColliderSlot a, ColliderSlot b, int points, Vector2 p0, Vector2 p1) =>
        Add(a, b, true, points, p0, p1);

    private void Add(ColliderSlot a, ColliderSlot b, bool contact, int points, Vector2 p0, Vector2 p1)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _pairs, Count * 2);
            _sortedKeys = new ulong[Count * 2];
            _order = new int[Count * 2];
        }

        if (a.Serial > b.Serial)
        {
            (a, b) = (b, a);
        }

        _keys[Count] = ((ulong)a.Serial << 32) | b.Serial;
        ref var pair = ref _pairs[Count];
        pair.A = a.Collider;
        pair.B = b.Collider;
        pair.IsContact = contact;
        pair.PointCount = points;
        pair.P0 = p0;
        pair.P1 = p1;
        Count++;
        if (contact)
        {
            ContactCount++;
        }
    }

    /// <summary>
    /// Orders pairs by key: the dispatch order, the same in every run. Keys are sorted with pair indices
    /// rather than with the pairs themselves, which moves a fifth of the bytes.
    /// </summary>
    public void Sort()
    {
        Array.Copy(_keys, _sortedKeys, Count);
        for (var i = 0; i < Count; i++)
        {
            _order[i] = i;
        }

        Array.Sort(_sortedKeys, _order, 0, Count);
    }
}
