using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Physics;

/// <summary>
/// Finds every touching pair with a sensor side (sensor–sensor, sensor–solid, sensor–static box), rebuilt
/// each step. Circles sit in a uniform grid, one cell per centre, with cells at least as wide as the
/// widest circle: two touching circles are always in the same or neighbouring cells, and walking each
/// cell's own items and its four forward neighbours meets every pair once. The grid is flat arrays in cell
/// order, sensors ahead of solids in each cell (a solid pairs only with sensors, so solid tails are
/// skipped). Boxes and the odd circle far larger than the rest are few: each visits the cells its box
/// covers. Every array only grows, so a steady crowd costs no allocation.
/// </summary>
internal sealed class SensorGrid
{
    // A world spread far apart gets coarser cells rather than an unbounded cell array.
    private const int MinCellBudget = 1 << 16;

    // A circle more than this many times the circles' mean radius is listed with the boxes rather than
    // making every cell wide enough for it.
    private const float LargeCircleFactor = 4f;

    private ColliderSlot[] _items = new ColliderSlot[256];
    private int _itemCount;
    private int _sensorCount;
    private int _circleCount;
    private float _circleRadiusSum;

    // The circles in cell order, as flat arrays.
    private float[] _x = new float[256];
    private float[] _y = new float[256];
    private float[] _r = new float[256];
    private int[] _layer = new int[256];
    private Entity[] _entity = new Entity[256];
    private int[] _slot = new int[256];
    private uint[] _serial = new uint[256];
    private Collider[] _collider = new Collider[256];
    private Listening[] _listens = new Listening[256];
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
        Array.Clear(_items, 0, _itemCount);
        // Drop references so removed colliders and their entities can be collected.
        Array.Clear(_entity, 0, Math.Min(_itemCount, _entity.Length));
        Array.Clear(_collider, 0, Math.Min(_itemCount, _collider.Length));
        _itemCount = 0;
        _sensorCount = 0;
        _circleCount = 0;
        _circleRadiusSum = 0;
    }

    /// <summary>Adds a collider whose <see cref="ColliderSlot.Shape"/> is up to date.</summary>
    public void Add(ColliderSlot slot)
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _itemCount * 2);
        }

        _items[_itemCount++] = slot;
        if (slot.IsSensor)
        {
            _sensorCount++;
        }

        if (!slot.Shape.IsBox)
        {
            _circleCount++;
            _circleRadiusSum += slot.Shape.Radius;
        }
    }

    public void FindPairs(PhysicsSettings settings, PairBuffer into)
    {
        if (_sensorCount == 0)
        {
            return;
        }

        var circles = Layout();
        Fill(circles);
        var matrix = settings.Matrix;
        FindCirclePairs(matrix, into);
        FindLargePairs(matrix, into);
    }

    /// <summary>Splits circles from the large shapes, sizes the cells and fits the grid around the circles.</summary>
    private int Layout()
    {
        var largeFrom = MathF.Max(_circleCount > 0 ? _circleRadiusSum / _circleCount : 0, 0.5f) * LargeCircleFactor;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var maxRadius = 0f;
        var circles = 0;
        _largeCount = 0;
        for (var i = 0; i < _itemCount; i++)
        {
            ref readonly var s = ref _items[i].Shape;
            if (s.IsBox || !(s.Radius <= largeFrom))
            {
                if (_largeCount == _large.Length)
                {
                    Array.Resize(ref _large, _largeCount * 2);
                }

                _large[_largeCount++] = i;
                continue;
            }

            circles++;
            minX = MathF.Min(minX, s.CenterX);
            minY = MathF.Min(minY, s.CenterY);
            maxX = MathF.Max(maxX, s.CenterX);
            maxY = MathF.Max(maxY, s.CenterY);
            maxRadius = MathF.Max(maxRadius, s.Radius);
        }

        if (circles == 0)
        {
            minX = minY = maxX = maxY = 0;
        }

        var cell = Math.Clamp(2 * maxRadius, 0.5f, 1e6f);
        var budget = Math.Max(MinCellBudget, 4 * circles);
        while (true)
        {
            var w = (long)MathF.Floor((maxX - minX) / cell) + 1;
            var h = (long)MathF.Floor((maxY - minY) / cell) + 1;
            if ((w > 0 && h > 0 && w * h <= budget) || !float.IsFinite(cell))
            {
                // A NaN or infinite position lands in the edge cells rather than breaking the grid.
                _width = (int)Math.Clamp(w, 1, budget);
                _height = (int)Math.Clamp(h, 1, budget / _width);
                break;
            }

            cell *= 2;
        }

        _originX = minX;
        _originY = minY;
        _inverseCell = 1f / cell;
        return circles;
    }

    /// <summary>Counting sort of the circles by cell, sensors ahead of solids in each cell.</summary>
    private void Fill(int circles)
    {
        var cells = _width * _height;
        Ensure(ref _cellStart, cells + 1);
        Ensure(ref _sensorsEnd, cells);
        Ensure(ref _sensorCursor, cells);
        Ensure(ref _solidCursor, cells);
        Array.Clear(_cellStart, 0, cells + 1);
        Array.Clear(_sensorsEnd, 0, cells);
        Ensure(ref _cellOf, _itemCount);
        Ensure(ref _x, circles);
        Ensure(ref _y, circles);
        Ensure(ref _r, circles);
        Ensure(ref _layer, circles);
        Ensure(ref _slot, circles);
        Ensure(ref _entity, circles);
        Ensure(ref _serial, circles);
        Ensure(ref _collider, circles);
        Ensure(ref _listens, circles);

        var next = 0;
        for (var i = 0; i < _itemCount; i++)
        {
            if (next < _largeCount && _large[next] == i)
            {
                next++;
                _cellOf[i] = -1;
                continue;
            }

            ref readonly var s = ref _items[i].Shape;
            var cell = (CellY(s.CenterY) * _width) + CellX(s.CenterX);
            _cellOf[i] = cell;
            _cellStart[cell + 1]++;
            if (_items[i].IsSensor)
            {
                _sensorsEnd[cell]++;
            }
        }

        for (var c = 0; c < cells; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
            _sensorCursor[c] = _cellStart[c];
            _sensorsEnd[c] += _cellStart[c];
            _solidCursor[c] = _sensorsEnd[c];
        }

        for (var i = 0; i < _itemCount; i++)
        {
            var cell = _cellOf[i];
            if (cell < 0)
            {
                continue;
            }

            var slot = _items[i];
            var at = slot.IsSensor ? _sensorCursor[cell]++ : _solidCursor[cell]++;
            ref readonly var s = ref slot.Shape;
            _x[at] = s.CenterX;
            _y[at] = s.CenterY;
            _r[at] = s.Radius;
            _layer[at] = slot.Layer;
            var collider = slot.Collider;
            _entity[at] = collider.Entity;
            _collider[at] = collider;
            _listens[at] = collider.Entity.Listens;
            _serial[at] = slot.Serial;
            _slot[at] = i;
        }
    }

    private void FindCirclePairs(uint[] matrix, PairBuffer into)
    {
        for (var cy = 0; cy < _height; cy++)
        {
            for (var cx = 0; cx < _width; cx++)
            {
                var cell = (cy * _width) + cx;
                var start = _cellStart[cell];
                var end = _cellStart[cell + 1];
                if (start == end)
                {
                    continue;
                }

                var sensorsEnd = _sensorsEnd[cell];
                for (var i = start; i < end; i++)
                {
                    var sensor = i < sensorsEnd;
                    if (sensor)
                    {
                        Against(i, i + 1, end, matrix, into);
                    }

                    if (cx + 1 < _width)
                    {
                        Against(i, cell + 1, sensor, matrix, into);
                    }

                    if (cy + 1 < _height)
                    {
                        var up = cell + _width;
                        if (cx > 0)
                        {
                            Against(i, up - 1, sensor, matrix, into);
                        }

                        Against(i, up, sensor, matrix, into);
                        if (cx + 1 < _width)
                        {
                            Against(i, up + 1, sensor, matrix, into);
                        }
                    }
                }
            }
        }
    }

    private void Against(int i, int cell, bool sensor, uint[] matrix, PairBuffer into) =>
        Against(i, _cellStart[cell], sensor ? _cellStart[cell + 1] : _sensorsEnd[cell], matrix, into);

    private void Against(int i, int from, int to, uint[] matrix, PairBuffer into)
    {
        var x = _x[i];
        var y = _y[i];
        var r = _r[i];
        var meets = matrix[_layer[i]];
        var entity = _entity[i];
        var serial = _serial[i];
        var collider = _collider[i];
        var listens = _listens[i];
        for (var j = from; j < to; j++)
        {
            var dx = _x[j] - x;
            var dy = _y[j] - y;
            var reach = _r[j] + r;
            if ((dx * dx) + (dy * dy) <= reach * reach
                && (meets & (1u << _layer[j])) != 0
                && !ReferenceEquals(_entity[j], entity))
            {
                into.AddOverlap(serial, collider, _serial[j], _collider[j], listens | _listens[j]);
            }
        }
    }

    private void FindLargePairs(uint[] matrix, PairBuffer into)
    {
        var cellSize = 1f / _inverseCell;
        for (var k = 0; k < _largeCount; k++)
        {
            var a = _items[_large[k]];
            ref readonly var sa = ref a.Shape;

            // Every other large shape once.
            for (var m = k + 1; m < _largeCount; m++)
            {
                var b = _items[_large[m]];
                if ((a.IsSensor || b.IsSensor) && Meets(a, b, matrix))
                {
                    into.AddOverlap(a, b);
                }
            }

            // The circles whose cells its box, widened by the widest circle, covers.
            var x0 = CellX(sa.MinX - cellSize);
            var y0 = CellY(sa.MinY - cellSize);
            var x1 = CellX(sa.MaxX + cellSize);
            var y1 = CellY(sa.MaxY + cellSize);
            for (var cy = y0; cy <= y1; cy++)
            {
                for (var cx = x0; cx <= x1; cx++)
                {
                    var cell = (cy * _width) + cx;
                    var to = a.IsSensor ? _cellStart[cell + 1] : _sensorsEnd[cell];
                    for (var j = _cellStart[cell]; j < to; j++)
                    {
                        var b = _items[_slot[j]];
                        if (Meets(a, b, matrix))
                        {
                            into.AddOverlap(a, b);
                        }
                    }
                }
            }
        }
    }

    private static bool Meets(ColliderSlot a, ColliderSlot b, uint[] matrix)
    {
        ref readonly var sa = ref a.Shape;
        ref readonly var sb = ref b.Shape;
        if (sa.MinX > sb.MaxX || sb.MinX > sa.MaxX || sa.MinY > sb.MaxY || sb.MinY > sa.MaxY)
        {
            return false;
        }

        return (matrix[a.Layer] & (1u << b.Layer)) != 0
            && a.Collider.Entity != b.Collider.Entity
            && GridShape.Touch(sa, sb);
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
}
