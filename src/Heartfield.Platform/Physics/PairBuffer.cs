using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Physics;

/// <summary>
/// The touching pairs of one step, keyed by the two colliders' serials, with what the two entities
/// listen to when the pair was found. The arrays only grow, so a steady crowd fills it step after step
/// without allocating.
/// </summary>
internal sealed class PairBuffer
{
    // Keys are sorted eleven bits at a time, least significant first: six passes cover 64 bits, and a
    // pass whose digit is the same in every key is skipped (serials rarely reach the high bits).
    private const int DigitBits = 11;
    private const int Buckets = 1 << DigitBits;
    private const int Passes = (64 + DigitBits - 1) / DigitBits;

    // An order entry is the pair's index; its top bits say whether each side listened to stays of the
    // pair's kind (A's bit, then B's) when it was found.
    private const int IndexBits = 30;
    private const int IndexMask = (1 << IndexBits) - 1;

    private readonly int[] _histogram = new int[Passes * Buckets];
    private ulong[] _keys = new ulong[256];
    private ulong[] _sortedKeys = new ulong[256];
    private ulong[] _swapKeys = new ulong[256];
    private int[] _order = new int[256];
    private int[] _swapOrder = new int[256];
    private PhysicsPair[] _pairs = new PhysicsPair[256];

    public int Count { get; private set; }

    public int ContactCount { get; private set; }

    /// <summary>The i-th key in dispatch order (after <see cref="Sort"/>).</summary>
    public ulong KeyAt(int i) => _sortedKeys[i];

    /// <summary>The i-th pair in dispatch order (after <see cref="Sort"/>).</summary>
    public ref readonly PhysicsPair PairAt(int i) => ref _pairs[_order[i] & IndexMask];

    /// <summary>Whether side A of the i-th pair in dispatch order listened to its stays when it was found.</summary>
    public bool StayHeardByA(int i) => (_order[i] & (1 << IndexBits)) != 0;

    /// <summary>Whether side B of the i-th pair in dispatch order listened to its stays when it was found.</summary>
    public bool StayHeardByB(int i) => _order[i] < 0;

    public void Clear()
    {
        // Drop collider references so removed colliders can be collected.
        Array.Clear(_pairs, 0, Count);
        Count = 0;
        ContactCount = 0;
    }

    public void AddOverlap(ColliderSlot a, ColliderSlot b) =>
        AddOverlap(a.Serial, a.Collider, a.Collider.Entity.Listens, b.Serial, b.Collider, b.Collider.Entity.Listens);

    /// <summary>An overlap from values the caller already holds, so a dense crowd's pairs cost no lookups.</summary>
    public void AddOverlap(uint serialA, Collider a, Listening listensA, uint serialB, Collider b, Listening listensB) =>
        Add(serialA, a, listensA, serialB, b, listensB, false, 0, default, default);

    public void AddContact(ColliderSlot a, ColliderSlot b, int points, Vector2 p0, Vector2 p1) =>
        Add(a.Serial, a.Collider, a.Collider.Entity.Listens, b.Serial, b.Collider, b.Collider.Entity.Listens, true, points, p0, p1);

    private void Add(
        uint serialA,
        Collider a,
        Listening listensA,
        uint serialB,
        Collider b,
        Listening listensB,
        bool contact,
        int points,
        Vector2 p0,
        Vector2 p1)
    {
        if (Count == _keys.Length)
        {
            Grow();
        }

        if (serialA > serialB)
        {
            (a, b) = (b, a);
            (serialA, serialB) = (serialB, serialA);
            (listensA, listensB) = (listensB, listensA);
        }

        _keys[Count] = ((ulong)serialA << 32) | serialB;
        ref var pair = ref _pairs[Count];
        pair.A = a;
        pair.B = b;
        pair.IsContact = contact;
        pair.PointCount = points;
        pair.P0 = p0;
        pair.P1 = p1;
        var stay = contact ? Listening.ContactStay : Listening.OverlapStay;
        _order[Count] = Count
            | ((listensA & stay) != 0 ? 1 << IndexBits : 0)
            | ((listensB & stay) != 0 ? 1 << (IndexBits + 1) : 0);
        Count++;
        if (contact)
        {
            ContactCount++;
        }
    }

    private void Grow()
    {
        var size = Count * 2;
        if (size > IndexMask)
        {
            throw new InvalidOperationException($"More than {IndexMask} touching pairs in one step.");
        }

        Array.Resize(ref _keys, size);
        Array.Resize(ref _pairs, size);
        Array.Resize(ref _order, size);
        _sortedKeys = new ulong[size];
        _swapKeys = new ulong[size];
        _swapOrder = new int[size];
    }

    /// <summary>
    /// Orders pairs by key: the dispatch order, the same in every run. A radix sort of the keys with
    /// the pair indices riding along; the pairs themselves never move.
    /// </summary>
    public void Sort()
    {
        var n = Count;
        Array.Copy(_keys, _sortedKeys, n);
        if (n < 2)
        {
            return;
        }

        Array.Clear(_histogram);
        for (var i = 0; i < n; i++)
        {
            var key = _keys[i];
            for (var pass = 0; pass < Passes; pass++)
            {
                _histogram[(pass * Buckets) + (int)((key >> (pass * DigitBits)) & (Buckets - 1))]++;
            }
        }

        for (var pass = 0; pass < Passes; pass++)
        {
            var counts = _histogram.AsSpan(pass * Buckets, Buckets);
            var shift = pass * DigitBits;
            if (counts[(int)((_sortedKeys[0] >> shift) & (Buckets - 1))] == n)
            {
                continue;
            }

            var sum = 0;
            for (var b = 0; b < Buckets; b++)
            {
                var c = counts[b];
                counts[b] = sum;
                sum += c;
            }

            for (var i = 0; i < n; i++)
            {
                var key = _sortedKeys[i];
                var at = counts[(int)((key >> shift) & (Buckets - 1))]++;
                _swapKeys[at] = key;
                _swapOrder[at] = _order[i];
            }

            (_sortedKeys, _swapKeys) = (_swapKeys, _sortedKeys);
            (_order, _swapOrder) = (_swapOrder, _order);
        }
    }
}
