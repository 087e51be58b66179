namespace Heartfield.Platform.Physics;

/// <summary>
/// Finds every touching pair with a sensor side (sensor–sensor, sensor–solid, sensor–static box) in a
/// uniform grid rebuilt each step. Each collider goes into every cell its box covers; a pair is reported
/// only by the cell holding the lower corner of the two boxes' overlap, so it is found once. Cells list
/// their sensors first: a solid pairs only with sensors, so solid-only tails are never walked.
/// Every array only grows, so a steady crowd costs no allocation.
/// </summary>
internal sealed class SensorGrid
{
    // A world spread far apart gets coarser cells rather than an unbounded cell array.
    private const int MinCellBudget = 1 << 16;

    private ColliderSlot[] _items = new ColliderSlot[256];
    private int _itemCount;
    private int _sensorCount;
    private float _sensorSizeSum;
    private int[] _cellStart = new int[1024];
    private int[] _cellSensors = new int[1024];
    private int[] _cursor = new int[1024];
    private int[] _entries = new int[1024];
    private float _originX, _originY, _inverseCell;
    private int _width, _height;

    public void Clear()
    {
        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
        _sensorCount = 0;
        _sensorSizeSum = 0;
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
            _sensorSizeSum += 2 * MathF.Max(slot.Shape.HalfX, slot.Shape.HalfY);
        }
    }

    public void FindPairs(PhysicsSettings settings, PairBuffer into)
    {
        if (_sensorCount == 0)
        {
            return;
        }

        Layout();
        Fill();
        var matrix = settings.Matrix;
        for (var cy = 0; cy < _height; cy++)
        {
            for (var cx = 0; cx < _width; cx++)
            {
                var cell = cy * _width + cx;
                var start = _cellStart[cell];
                var end = _cellStart[cell + 1];
                var sensorsEnd = start + _cellSensors[cell];
                for (var i = start; i < sensorsEnd; i++)
                {
                    var a = _items[_entries[i]];
                    for (var j = i + 1; j < end; j++)
                    {
                        var b = _items[_entries[j]];
                        if (Meets(a, b, matrix) && OwnedBy(a, b, cx, cy))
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

    private bool OwnedBy(ColliderSlot a, ColliderSlot b, int cx, int cy)
    {
        var x = MathF.Max(a.Shape.MinX, b.Shape.MinX);
        var y = MathF.Max(a.Shape.MinY, b.Shape.MinY);
        return CellX(x) == cx && CellY(y) == cy;
    }

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _originX) * _inverseCell), 0, _width - 1);

    private int CellY(float y) => Math.Clamp((int)MathF.Floor((y - _originY) * _inverseCell), 0, _height - 1);

    /// <summary>Picks the cell size from the sensors' mean size and fits the grid around every collider.</summary>
    private void Layout()
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < _itemCount; i++)
        {
            ref readonly var s = ref _items[i].Shape;
            minX = MathF.Min(minX, s.MinX);
            minY = MathF.Min(minY, s.MinY);
            maxX = MathF.Max(maxX, s.MaxX);
            maxY = MathF.Max(maxY, s.MaxY);
        }

        var cell = Math.Clamp(_sensorSizeSum / _sensorCount, 0.5f, 1024f);
        var budget = Math.Max(MinCellBudget, 4 * _itemCount);
        while (true)
        {
            var w = (long)MathF.Floor((maxX - minX) / cell) + 1;
            var h = (long)MathF.Floor((maxY - minY) / cell) + 1;
            if (w * h <= budget || !float.IsFinite(cell) || w <= 0 || h <= 0)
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
    }

    /// <summary>Counting sort of (cell, collider) entries, sensors ahead of solids in each cell.</summary>
    private void Fill()
    {
        var cells = _width * _height;
        Ensure(ref _cellStart, cells + 1);
        Ensure(ref _cellSensors, cells);
        Ensure(ref _cursor, cells);
        Array.Clear(_cellStart, 0, cells + 1);
        Array.Clear(_cellSensors, 0, cells);

        var total = 0;
        for (var i = 0; i < _itemCount; i++)
        {
            var slot = _items[i];
            GetRange(slot, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cell = y * _width + x;
                    _cellStart[cell + 1]++;
                    if (slot.IsSensor)
                    {
                        _cellSensors[cell]++;
                    }
                }
            }

            total += (x1 - x0 + 1) * (y1 - y0 + 1);
        }

        for (var c = 0; c < cells; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
            _cursor[c] = _cellStart[c];
        }

        Ensure(ref _entries, total);
        FillPass(sensors: true);
        FillPass(sensors: false);
    }

    private void FillPass(bool sensors)
    {
        for (var i = 0; i < _itemCount; i++)
        {
            var slot = _items[i];
            if (slot.IsSensor != sensors)
            {
                continue;
            }

            GetRange(slot, out var x0, out var y0, out var x1, out var y1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    _entries[_cursor[y * _width + x]++] = i;
                }
            }
        }
    }

    private void GetRange(ColliderSlot slot, out int x0, out int y0, out int x1, out int y1)
    {
        ref readonly var s = ref slot.Shape;
        x0 = CellX(s.MinX);
        y0 = CellY(s.MinY);
        x1 = CellX(s.MaxX);
        y1 = CellY(s.MaxY);
    }

    private static void Ensure(ref int[] array, int size)
    {
        if (array.Length < size)
        {
            // Headroom: a wandering crowd's entry count drifts, and every regrowth is garbage.
            array = new int[Math.Max(size + size / 2, array.Length * 2)];
        }
    }
}
