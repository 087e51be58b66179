namespace Heartfield.Platform.Physics;

/// <summary>
/// Finds every touching pair, rebuilt each step: those with a sensor side (sensor–sensor, sensor–solid,
/// sensor–static box) as overlaps, and those of two solids for the solver to push apart. Circles sit in a
/// uniform grid, one cell per centre, with cells at least as wide as the widest circle: two touching
/// circles are always in the same or neighbouring cells, and walking each cell's own items and its four
/// forward neighbours meets every pair once. The grid is flat arrays in cell order, sensors ahead of
/// solids in each cell. Boxes and the odd circle far larger than the rest are few: each visits the cells
/// its box covers. A collider's values are copied once, as it is added; after that nothing but the flat arrays is
/// read, and only numbers are kept. Every array only grows, so a steady crowd costs no allocation.
/// </summary>
internal sealed partial class SensorGrid : IPartWork
{
    // A world spread far apart gets coarser cells rather than an unbounded cell array.
    private const int MinCellBudget = 1 << 16;

    // A circle more than this many times the circles' mean radius is listed with the boxes rather than
    // making every cell wide enough for it.
    private const float LargeCircleFactor = 4f;

    // A crowd this large is searched in bands of rows side by side.
    private const int CirclesPerBand = 4096;

    // Set once the grid is laid out and filled for this step, so the bands may read it.
    private readonly ManualResetEventSlim _filled = new(initialState: true);

    // Each band after the first: its rows, its pairs and its scratch.
    private readonly int[] _bandFrom = new int[PartThreads.MaxParts];
    private readonly int[] _bandTo = new int[PartThreads.MaxParts];
    private readonly PairSet[] _bandFound = Each(() => new PairSet());
    private readonly SolidPairs[] _bandSolids = Each(() => new SolidPairs());

    // Each band's share of the boxes and large circles (their pairs come after every band's circle pairs).
    private readonly int[] _largeFrom = new int[PartThreads.MaxParts];
    private readonly int[] _largeTo = new int[PartThreads.MaxParts];
    private readonly PairSet[] _largeFound = Each(() => new PairSet());
    private readonly SolidPairs[] _largeSolids = Each(() => new SolidPairs());
    private readonly int[][] _bandHits = Each(() => new int[64]);
    private uint[] _matrix = [];

    // The colliders as they were added.
    private readonly Column _added = new();

    // The circles in cell order: what the pair search reads for every candidate side by side, and the
    // pair's names apart, read only for a touching one.
    private Circle[] _circles = new Circle[256];
    private int[] _circleSlot = new int[256];
    private uint[] _circleSerial = new uint[256];
    private bool[] _circleSensor = new bool[256];
    private int[] _circleBody = new int[256];
    private long[] _circleParent = new long[256];

    private int _count;
    private int[] _hits = new int[64];
    private int _sensorCount;
    private int _circleCount;
    private float _circleRadiusSum;
    private int[] _cellOf = new int[256];
    private int[] _large = new int[16];
    private int _largeCount;
    private int[] _cellStart = new int[1024];
    private int[] _sensorsEnd = new int[1024];
    private int[] _sensorCursor = new int[1024];
    private int[] _solidCursor = new int[1024];
    private float _originX, _originY, _inverseCell;
    private int _width, _height;

    public void Clear()
    {
        _count = 0;
        _sensorCount = 0;
        _circleCount = 0;
        _circleRadiusSum = 0;
    }

    /// <summary>Adds a collider whose <see cref="ColliderSlot.Shape"/> is up to date.</summary>
    public void Add(ColliderSlot slot)
    {
        _added.Ensure(_count + 1);
        var i = _count++;
        Put(i, slot);
        Count(i);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> colliders, to be given by <see cref="Put"/> (from several
    /// threads at once, each its own places) and counted by <see cref="CountAll"/>.
    /// </summary>
    public void Reserve(int count)
    {
        _added.Ensure(count);
        _count = count;
    }

    /// <summary>Gives place <paramref name="i"/> a collider whose <see cref="ColliderSlot.Shape"/> is up to date.</summary>
    public void Put(int i, ColliderSlot slot)
    {
        _added.Shape[i] = slot.Shape;
        _added.Layer[i] = slot.Layer;
        _added.Sensor[i] = slot.IsSensor;
        _added.Serial[i] = slot.Serial;
        _added.Slot[i] = slot.Index;
        _added.EntityKey[i] = slot.EntityKey;
        _added.ParentKey[i] = slot.ParentKey;
        _added.Body[i] = slot.Owner?.LiveIndex ?? -1;
    }

    /// <summary>Counts the reserved colliders in place order, as adding them one by one would.</summary>
    public void CountAll()
    {
        for (var i = 0; i < _count; i++)
        {
            Count(i);
        }
    }

    private void Count(int i)
    {
        if (_added.Sensor[i])
        {
            _sensorCount++;
        }

        ref readonly var s = ref _added.Shape[i];
        if (!s.IsBox)
        {
            _circleCount++;
            _circleRadiusSum += s.Radius;
        }
    }

    /// <param name="threads">Threads to search bands of a big crowd on, or null to search it all here.</param>
    /// <param name="solids">Where the touching pairs of two solids go.</param>
    public void FindPairs(PhysicsSettings settings, PairSet into, SolidPairs solids, PartThreads? threads = null)
    {
        if (_count == 0)
        {
            return;
        }

        var matrix = settings.Matrix;
        var bands = threads is null ? 1 : Math.Clamp(_circleCount / CirclesPerBand, 1, PartThreads.Parts);
        if (bands == 1)
        {
            Fill(Layout());
            FindCirclePairs(matrix, 0, _height, into, solids, ref _hits);
        }
        else
        {
            FindInBands(threads!, bands, matrix, into, solids);
            return;
        }

        FindLargePairs(matrix, 0, _largeCount, into, solids);
    }

    /// <summary>
    /// Splits the rows into bands of about as many circles each. A pair is found from the cell of its
    /// lower side, so every pair falls in exactly one band; the first band is searched here, the others
    /// by threads of their own, and their pairs are appended in band order: the same pairs in the same order as
    /// one search of every row. Each band also takes a share of the boxes and large circles, whose pairs follow
    /// in share order, as one search of them all after the rows would have found them.
    /// </summary>
    private void FindInBands(PartThreads threads, int bands, uint[] matrix, PairSet into, SolidPairs solids)
    {
        // A thread takes a moment to wake: the bands are handed out first and wait for the grid to be
        // filled.
        _filled.Reset();
        _matrix = matrix;
        for (var b = 1; b < bands; b++)
        {
            _bandFound[b].Clear(0);
            _bandSolids[b].Clear();
        }

        for (var b = 0; b < bands; b++)
        {
            _largeFound[b].Clear(0);
            _largeSolids[b].Clear();
            _largeFrom[b] = _largeTo[b] = 0;
        }

        threads.Start(this, bands);

        Exception? error = null;
        var firstEnd = 0;
        try
        {
            Fill(Layout());
            var total = _cellStart[_width * _height];
            var row = 0;
            for (var b = 0; b < bands; b++)
            {
                var from = row;
                var wanted = (long)total * (b + 1) / bands;
                while (row < _height && (b == bands - 1 || _cellStart[(row + 1) * _width] <= wanted || row == from))
                {
                    row++;
                }

                if (b == 0)
                {
                    firstEnd = row;
                }
                else
                {
                    _bandFrom[b] = from;
                    _bandTo[b] = row;
                }

                _largeFrom[b] = _largeCount * b / bands;
                _largeTo[b] = _largeCount * (b + 1) / bands;
            }
        }
        catch (Exception e)
        {
            error = e;
            for (var b = 1; b < bands; b++)
            {
                _bandFrom[b] = _bandTo[b] = 0;
            }

            for (var b = 0; b < bands; b++)
            {
                _largeFrom[b] = _largeTo[b] = 0;
            }
        }
        finally
        {
            _filled.Set();
        }

        try
        {
            if (error is null)
            {
                FindCirclePairs(matrix, 0, firstEnd, into, solids, ref _hits);
                FindLargePairs(matrix, _largeFrom[0], _largeTo[0], _largeFound[0], _largeSolids[0]);
            }
        }
        catch (Exception e)
        {
            error = e;
        }

        // Every band is waited for, even after a failure, so none still writes when the next step starts.
        threads.Finish(error);
        for (var b = 1; b < bands; b++)
        {
            into.AppendFound(_bandFound[b]);
            solids.Append(_bandSolids[b]);
        }

        // The large shapes' pairs follow, in the order one search of them all would have found them.
        for (var b = 0; b < bands; b++)
        {
            into.AppendFound(_largeFound[b]);
            solids.Append(_largeSolids[b]);
        }
    }

    /// <summary>Searches band <paramref name="part"/> once the grid is filled.</summary>
    void IPartWork.RunPart(int part)
    {
        _filled.Wait();
        FindCirclePairs(_matrix, _bandFrom[part], _bandTo[part], _bandFound[part], _bandSolids[part], ref _bandHits[part]);
        FindLargePairs(_matrix, _largeFrom[part], _largeTo[part], _largeFound[part], _largeSolids[part]);
    }

    /// <summary>Whether either side of a pair stands on a child of the other's entity (<see cref="PairSet.AddOverlap"/>).</summary>
    private static byte Family(long parentA, long entityA, long parentB, long entityB) =>
        (byte)((parentB == entityA ? PairSet.PartnerIsChild : 0) | (parentA == entityB ? PairSet.OwnerIsChild : 0));

    private static bool Meets(Column ca, int a, Column cb, int b, uint[] matrix)
    {
        ref readonly var sa = ref ca.Shape[a];
        ref readonly var sb = ref cb.Shape[b];
        if (sa.MinX > sb.MaxX || sb.MinX > sa.MaxX || sa.MinY > sb.MaxY || sb.MinY > sa.MaxY)
        {
            return false;
        }

        return (matrix[ca.Layer[a]] & (1u << cb.Layer[b])) != 0
            && ca.EntityKey[a] != cb.EntityKey[b]
            && GridShape.Touch(sa, sb);
    }

    private SolidSide CircleSide(int at)
    {
        ref readonly var c = ref _circles[at];
        return new SolidSide
        {
            Slot = _circleSlot[at],
            Serial = _circleSerial[at],
            Body = _circleBody[at],
            Shape = new GridShape { CenterX = c.X, CenterY = c.Y, Radius = c.R, HalfX = c.R, HalfY = c.R },
        };
    }

    private SolidSide AddedSide(int i) => new()
    {
        Slot = _added.Slot[i],
        Serial = _added.Serial[i],
        Body = _added.Body[i],
        Shape = _added.Shape[i],
    };

    private static T[] Each<T>(Func<T> make)
    {
        var each = new T[PartThreads.MaxParts];
        for (var b = 0; b < each.Length; b++)
        {
            each[b] = make();
        }

        return each;
    }

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _originX) * _inverseCell), 0, _width - 1);

    private int CellY(float y) => Math.Clamp((int)MathF.Floor((y - _originY) * _inverseCell), 0, _height - 1);

    private static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            // Headroom: a wandering crowd's count drifts, and every regrowth is garbage.
            array = new T[Math.Max(size + size / 2, array.Length * 2)];
        }
    }

    /// <summary>A circle as the pair search reads it.</summary>
    private readonly record struct Circle(float X, float Y, float R, int Layer, long EntityKey);

    /// <summary>What the grid keeps of each collider, one array per value.</summary>
    private sealed class Column
    {
        public GridShape[] Shape = new GridShape[256];
        public int[] Layer = new int[256];
        public bool[] Sensor = new bool[256];
        public uint[] Serial = new uint[256];
        public int[] Slot = new int[256];

        /// <summary>Which entity the collider is on: an entity's colliders never pair with each other.</summary>
        public long[] EntityKey = new long[256];

        /// <summary>The entity of the transform's parent, or -1.</summary>
        public long[] ParentKey = new long[256];

        /// <summary>The live index of the body carrying a solid, or -1.</summary>
        public int[] Body = new int[256];

        public void Ensure(int size)
        {
            if (Shape.Length >= size)
            {
                return;
            }

            var grown = Math.Max(size + size / 2, Shape.Length * 2);
            Array.Resize(ref Shape, grown);
            Array.Resize(ref Layer, grown);
            Array.Resize(ref Sensor, grown);
            Array.Resize(ref Serial, grown);
            Array.Resize(ref Slot, grown);
            Array.Resize(ref EntityKey, grown);
            Array.Resize(ref ParentKey, grown);
            Array.Resize(ref Body, grown);
        }

    }
}
