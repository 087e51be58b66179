using System.Numerics;

namespace Heartfield.Platform.Physics;

/// <summary>
/// The touching pairs of one step, keyed by the two colliders' serials. The arrays only grow, so a
/// steady crowd fills it step after step without allocating.
/// </summary>
internal sealed class PairBuffer
{
    private ulong[] _keys = new ulong[256];
    private PhysicsPair[] _pairs = new PhysicsPair[256];

    public int Count { get; private set; }

    public int ContactCount { get; private set; }

    public ulong[] Keys => _keys;

    public PhysicsPair[] Pairs => _pairs;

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

    /// <summary>Orders pairs by key: the dispatch order, the same in every run.</summary>
    public void Sort() => Array.Sort(_keys, _pairs, 0, Count);
}
