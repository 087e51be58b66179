using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartfield.Platform.Physics;

/// <summary>
/// Aether's broadphase for a field of walking circles: a uniform grid hashed by cell, each box in the one
/// cell that holds its centre, the few boxes larger than a cell in a list of their own. Boxes are the
/// fixtures' boxes grown by a margin and led along their motion, so a walker keeps its box for a few
/// steps; a box is only moved to a new cell when its fixture leaves it. Pairs are found only for the
/// boxes that changed since the last search, and each new pair is told once.
/// Everything lives in flat arrays, reused from step to step, and every answer comes in an order that
/// depends only on the calls made, never on addresses.
/// </summary>
internal sealed class GridBroadPhase : IBroadPhase
{
    private const int Null = -1;

    private const byte Free = 0;
    private const byte Small = 1;
    private const byte Large = 2;

    private const byte Still = 0;
    private const byte Queued = 1;
    private const byte Searched = 2;

    private struct Node
    {
        public AABB Box;
        public int CellX;
        public int CellY;
        public int Next;  // the next box in the bucket (small) or the free list
        public int Prev;  // the previous box in the bucket (small) or its place in the large list
        public byte Kind;
        public byte Move;
        public int MoveSlot;
    }

    private readonly float _cell;
    private readonly float _inverseCell;
    private readonly float _margin;
    private readonly float _lead;

    private Node[] _nodes = new Node[64];
    private FixtureProxy[] _proxies = new FixtureProxy[64];
    private int _used;
    private int _freeHead = Null;
    private int _smallCount;

    private int[] _buckets = NewBuckets(64);
    private int _bucketMask = 63;

    private int[] _large = new int[8];
    private int _largeCount;

    private int[] _moves = new int[64];
    private int _moveCount;

    private (int A, int B)[] _pairs = new (int, int)[64];
    private int _pairCount;

    private int[] _scratch = new int[16];

    /// <summary>
    /// The defaults suit circles of radius 0.5 walking a tenth of a unit a step: a smaller box means fewer
    /// pairs for Aether to collide every step, a larger one fewer moves to a new cell, and measured over
    /// a crowd of 10,000 these come out a little ahead of Aether's own margins (0.1, and two steps ahead).
    /// </summary>
    /// <param name="cell">The side of a grid cell; a box wider or taller than this goes in the large list.</param>
    /// <param name="margin">How far a box reaches past its fixture on every side.</param>
    /// <param name="lead">How many steps of its last motion a box reaches ahead of a moving fixture.</param>
    public GridBroadPhase(float cell = 1.5f, float margin = 0.05f, float lead = 1.5f)
    {
        if (!(cell > 0) || !float.IsFinite(cell) || !(margin >= 0) || !(lead >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(cell), "The cell must be positive and the margin and lead not negative.");
        }

        _cell = cell;
        _inverseCell = 1f / cell;
        _margin = margin;
        _lead = lead;
    }

    public int ProxyCount { get; private set; }

    /// <summary>Boxes too large for one cell (for tests and measurements).</summary>
    internal int LargeCount => _largeCount;

    public int AddProxy(ref AABB aabb)
    {
        int id;
        if (_freeHead != Null)
        {
            id = _freeHead;
            _freeHead = _nodes[id].Next;
        }
        else
        {
            if (_used == _nodes.Length)
            {
                Array.Resize(ref _nodes, _used * 2);
                Array.Resize(ref _proxies, _used * 2);
            }

            id = _used++;
        }

        ref var node = ref _nodes[id];
        node = default;
        node.Box = Fatten(ref aabb, default);
        node.MoveSlot = Null;
        _proxies[id] = default;
        ProxyCount++;
        Place(id);
        Queue(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        ref var node = ref _nodes[proxyId];
        if (node.Move == Queued)
        {
            _moves[node.MoveSlot] = Null;
        }

        Unplace(proxyId);
        node.Kind = Free;
        node.Move = Still;
        node.MoveSlot = Null;
        node.Next = _freeHead;
        _freeHead = proxyId;
        _proxies[proxyId] = default;
        ProxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        ref var node = ref _nodes[proxyId];
        if (Contains(ref node.Box, ref aabb))
        {
            if (node.Kind == Small)
            {
                return;
            }

            // A large box whose fixture has shrunk back to fit a cell goes back into the grid.
            var refit = Fatten(ref aabb, displacement);
            if (!FitsCell(ref refit))
            {
                return;
            }
        }

        Unplace(proxyId);
        node.Box = Fatten(ref aabb, displacement);
        Place(proxyId);
        Queue(proxyId);
    }

    public void TouchProxy(int proxyId) => Queue(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _proxies[proxyId] = proxy;

    public FixtureProxy GetProxy(int proxyId) => _proxies[proxyId];

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = _nodes[proxyId].Box;

    public bool TestOverlap(int proxyIdA, int proxyIdB) => Overlap(ref _nodes[proxyIdA].Box, ref _nodes[proxyIdB].Box);

    /// <summary>
    /// Tells every pair of overlapping boxes with at least one box changed since the last call, once, the
    /// lower id first. The changes are forgotten before the first pair is told, so a change made while
    /// telling waits for the next call.
    /// </summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var j = 0; j < _moveCount; j++)
        {
            var id = _moves[j];
            if (id == Null)
            {
                continue;
            }

            // Pairs with a box searched before this one were told from that box.
            _nodes[id].Move = Searched;
            FindPairs(id);
        }

        for (var j = 0; j < _moveCount; j++)
        {
            var id = _moves[j];
            if (id != Null)
            {
                _nodes[id].Move = Still;
                _nodes[id].MoveSlot = Null;
            }
        }

        _moveCount = 0;
        for (var i = 0; i < _pairCount; i++)
        {
            var (a, b) = _pairs[i];
            callback(a, b);
        }
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        // Gathered first and told after, above what an outer query still holds, so a callback may query too.
        var start = _scratchCount;
        var end = Gather(ref aabb, Null);
        for (var i = start; i < end; i++)
        {
            if (!callback(_scratch[i]))
            {
                break;
            }
        }

        _scratchCount = start;
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var p1 = input.Point1;
        var d = input.Point2 - p1;
        var maxFraction = input.MaxFraction;
        var end = p1 + maxFraction * d;
        var reach = new AABB(
            new AVector2(MathF.Min(p1.X, end.X), MathF.Min(p1.Y, end.Y)),
            new AVector2(MathF.Max(p1.X, end.X), MathF.Max(p1.Y, end.Y)));
        var start = _scratchCount;
        var count = Gather(ref reach, Null);
        for (var i = start; i < count; i++)
        {
            var id = _scratch[i];
            if (!SegmentHits(ref _nodes[id].Box, p1, d, maxFraction))
            {
                continue;
            }

            var sub = new RayCastInput { Point1 = input.Point1, Point2 = input.Point2, MaxFraction = maxFraction };
            var value = callback(ref sub, id);
            if (value == 0)
            {
                break;
            }

            if (value > 0 && value < maxFraction)
            {
                maxFraction = value;
            }
        }

        _scratchCount = start;
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        for (var id = 0; id < _used; id++)
        {
            ref var node = ref _nodes[id];
            if (node.Kind == Free)
            {
                continue;
            }

            Unplace(id);
            node.Box.LowerBound -= newOrigin;
            node.Box.UpperBound -= newOrigin;
            Place(id);

            // Rounding may bring two boxes that were a hair apart to touch.
            Queue(id);
        }
    }

    private void FindPairs(int id)
    {
        ref var box = ref _nodes[id].Box;
        if (!ScanCells(ref box, id, pairs: true))
        {
            for (var other = 0; other < _used; other++)
            {
                ref var node = ref _nodes[other];
                if (node.Kind == Small && other != id && node.Move != Searched && Overlap(ref box, ref node.Box))
                {
                    AddPair(id, other);
                }
            }
        }

        for (var i = 0; i < _largeCount; i++)
        {
            var other = _large[i];
            ref var node = ref _nodes[other];
            if (other != id && node.Move != Searched && Overlap(ref box, ref node.Box))
            {
                AddPair(id, other);
            }
        }
    }

    /// <summary>
    /// Adds every box that overlaps the given one to the scratch list, small boxes first, in cell order;
    /// returns where the list now ends.
    /// </summary>
    private int Gather(ref AABB box, int except)
    {
        if (!ScanCells(ref box, except, pairs: false))
        {
            for (var other = 0; other < _used; other++)
            {
                ref var node = ref _nodes[other];
                if (node.Kind == Small && other != except && Overlap(ref box, ref node.Box))
                {
                    Keep(other);
                }
            }
        }

        for (var i = 0; i < _largeCount; i++)
        {
            var other = _large[i];
            if (other != except && Overlap(ref box, ref _nodes[other].Box))
            {
                Keep(other);
            }
        }

        return _scratchCount;
    }

    private int _scratchCount;

    /// <summary>
    /// Visits the small boxes that overlap the given one through the cells their centres may lie in. False
    /// when that would be more cells than there are small boxes: the caller then looks at each box.
    /// </summary>
    private bool ScanCells(ref AABB box, int except, bool pairs)
    {
        // A small box reaches at most half a cell from its centre.
        var half = 0.5f * _cell;
        var x0 = CellOf(box.LowerBound.X - half);
        var x1 = CellOf(box.UpperBound.X + half);
        var y0 = CellOf(box.LowerBound.Y - half);
        var y1 = CellOf(box.UpperBound.Y + half);
        if (x1 < x0 || y1 < y0)
        {
            return true;
        }

        var cells = ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
        if (cells > _smallCount + 8)
        {
            return false;
        }

        for (var cy = y0; cy <= y1; cy++)
        {
            for (var cx = x0; cx <= x1; cx++)
            {
                for (var other = _buckets[Bucket(cx, cy)]; other != Null;)
                {
                    ref var node = ref _nodes[other];
                    if (node.CellX == cx && node.CellY == cy && other != except && Overlap(ref box, ref node.Box))
                    {
                        if (!pairs)
                        {
                            Keep(other);
                        }
                        else if (node.Move != Searched)
                        {
                            AddPair(except, other);
                        }
                    }

                    other = node.Next;
                }
            }
        }

        return true;
    }

    private void Keep(int id)
    {
        if (_scratchCount == _scratch.Length)
        {
            Array.Resize(ref _scratch, _scratchCount * 2);
        }

        _scratch[_scratchCount++] = id;
    }

    private void AddPair(int a, int b)
    {
        if (_pairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairCount * 2);
        }

        _pairs[_pairCount++] = a < b ? (a, b) : (b, a);
    }

    private void Queue(int id)
    {
        ref var node = ref _nodes[id];
        if (node.Move == Queued)
        {
            return;
        }

        if (_moveCount == _moves.Length)
        {
            Array.Resize(ref _moves, _moveCount * 2);
        }

        node.Move = Queued;
        node.MoveSlot = _moveCount;
        _moves[_moveCount++] = id;
    }

    /// <summary>Puts a box in its cell, or in the large list when it does not fit one.</summary>
    private void Place(int id)
    {
        ref var node = ref _nodes[id];
        var box = node.Box;
        if (FitsCell(ref box))
        {
            node.Kind = Small;
            node.CellX = CellOf(0.5f * (box.LowerBound.X + box.UpperBound.X));
            node.CellY = CellOf(0.5f * (box.LowerBound.Y + box.UpperBound.Y));
            _smallCount++;
            if (_smallCount > _buckets.Length / 2)
            {
                Rehash(_buckets.Length * 2);
                return;
            }

            Link(id);
        }
        else
        {
            node.Kind = Large;
            if (_largeCount == _large.Length)
            {
                Array.Resize(ref _large, _largeCount * 2);
            }

            node.Prev = _largeCount;
            _large[_largeCount++] = id;
        }
    }

    private void Unplace(int id)
    {
        ref var node = ref _nodes[id];
        if (node.Kind == Small)
        {
            if (node.Prev != Null)
            {
                _nodes[node.Prev].Next = node.Next;
            }
            else
            {
                _buckets[Bucket(node.CellX, node.CellY)] = node.Next;
            }

            if (node.Next != Null)
            {
                _nodes[node.Next].Prev = node.Prev;
            }

            _smallCount--;
        }
        else if (node.Kind == Large)
        {
            // The last large box takes this one's place.
            var last = _large[--_largeCount];
            _large[node.Prev] = last;
            _nodes[last].Prev = node.Prev;
        }
    }

    private void Link(int id)
    {
        ref var node = ref _nodes[id];
        ref var head = ref _buckets[Bucket(node.CellX, node.CellY)];
        node.Prev = Null;
        node.Next = head;
        if (head != Null)
        {
            _nodes[head].Prev = id;
        }

        head = id;
    }

    /// <summary>A bigger bucket table, filled again in id order.</summary>
    private void Rehash(int size)
    {
        _buckets = NewBuckets(size);
        _bucketMask = size - 1;
        for (var id = 0; id < _used; id++)
        {
            if (_nodes[id].Kind == Small)
            {
                Link(id);
            }
        }
    }

    private static int[] NewBuckets(int size)
    {
        var buckets = new int[size];
        Array.Fill(buckets, Null);
        return buckets;
    }

    private int Bucket(int cx, int cy)
    {
        var h = unchecked((uint)cx * 0x8DA6B343u ^ (uint)cy * 0xD8163841u);
        h ^= h >> 15;
        return (int)(h & (uint)_bucketMask);
    }

    // Saturates far out and maps a box that is not a number to cell 0: such a box overlaps nothing anyway.
    private int CellOf(float x) => (int)MathF.Floor(x * _inverseCell);

    private bool FitsCell(ref AABB box) =>
        box.UpperBound.X - box.LowerBound.X <= _cell && box.UpperBound.Y - box.LowerBound.Y <= _cell;

    /// <summary>
    /// The fixture's box grown by the margin and led along its motion; the lead is cut short where it
    /// would make a box too large for one cell.
    /// </summary>
    private AABB Fatten(ref AABB aabb, AVector2 displacement)
    {
        var lo = new AVector2(aabb.LowerBound.X - _margin, aabb.LowerBound.Y - _margin);
        var hi = new AVector2(aabb.UpperBound.X + _margin, aabb.UpperBound.Y + _margin);
        var room = new AVector2(MathF.Max(0, _cell - (hi.X - lo.X)), MathF.Max(0, _cell - (hi.Y - lo.Y)));
        var lead = new AVector2(
            Math.Clamp(displacement.X * _lead, -room.X, room.X),
            Math.Clamp(displacement.Y * _lead, -room.Y, room.Y));
        if (lead.X < 0)
        {
            lo.X += lead.X;
        }
        else if (lead.X > 0)
        {
            hi.X += lead.X;
        }

        if (lead.Y < 0)
        {
            lo.Y += lead.Y;
        }
        else if (lead.Y > 0)
        {
            hi.Y += lead.Y;
        }

        return new AABB(lo, hi);
    }

    private static bool Contains(ref AABB outer, ref AABB inner) =>
        outer.LowerBound.X <= inner.LowerBound.X && outer.LowerBound.Y <= inner.LowerBound.Y
        && inner.UpperBound.X <= outer.UpperBound.X && inner.UpperBound.Y <= outer.UpperBound.Y;

    private static bool Overlap(ref AABB a, ref AABB b) =>
        a.LowerBound.X <= b.UpperBound.X && b.LowerBound.X <= a.UpperBound.X
        && a.LowerBound.Y <= b.UpperBound.Y && b.LowerBound.Y <= a.UpperBound.Y;

    /// <summary>Whether the segment p + t·d, t in [0, maxFraction], meets the box.</summary>
    private static bool SegmentHits(ref AABB box, AVector2 p, AVector2 d, float maxFraction)
    {
        var t0 = 0f;
        var t1 = maxFraction;
        return Slab(p.X, d.X, box.LowerBound.X, box.UpperBound.X, ref t0, ref t1)
            && Slab(p.Y, d.Y, box.LowerBound.Y, box.UpperBound.Y, ref t0, ref t1);
    }

    private static bool Slab(float p, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (d == 0)
        {
            return lo <= p && p <= hi;
        }

        var a = (lo - p) / d;
        var b = (hi - p) / d;
        t0 = MathF.Max(t0, MathF.Min(a, b));
        t1 = MathF.Min(t1, MathF.Max(a, b));
        return t0 <= t1;
    }
}
