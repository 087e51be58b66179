/*
 * Lays out the uniform grid that the pair search walks, rebuilt from the added colliders at each
 * search. Layout puts boxes and outsized circles in a list of indices, then picks cell size,
 * origin and dimensions from the remaining circles and returns how many there are. Fill takes that
 * count and needs the list and dimensions already set. It counts circles per cell, turns the
 * counts into start offsets, and copies each circle into flat arrays at its cell's next free
 * place.
 */
namespace Heartfield.Platform.Physics;

/// <summary>The grid laid out for a step: circles apart from the large shapes, cells sized and filled in cell order.</summary>
internal sealed partial class SensorGrid
{
    /// <summary>Splits circles from the large shapes, sizes the cells and fits the grid around the circles.</summary>
    private int Layout()
    {
        // The mean is floored at 0.5, so a crowd of tiny circles still admits radii up to 2; a
        // mean of 1 admits up to 4.
        var largeFrom = MathF.Max(_circleCount > 0 ? _circleRadiusSum / _circleCount : 0, 0.5f) * LargeCircleFactor;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var maxRadius = 0f;
        var maxSolidRadius = 0f;
        var circles = 0;
        _largeCount = 0;
        var shapes = _added.Shape;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var s = ref shapes[i];
            if (s.IsBox || !(s.Radius <= largeFrom))
            {
                if (_largeCount == _large.Length)
                {
                    Array.Resize(ref _large, _largeCount * 2);
                }

                // Indices go in ascending, which Fill relies on to skip them with a single cursor.
                _large[_largeCount++] = i;
                continue;
            }

            circles++;
            minX = MathF.Min(minX, s.CenterX);
            minY = MathF.Min(minY, s.CenterY);
            maxX = MathF.Max(maxX, s.CenterX);
            maxY = MathF.Max(maxY, s.CenterY);
            maxRadius = MathF.Max(maxRadius, s.Radius);
            if (!_added.Sensor[i])
            {
                // Sensors are left out because only pairs of two solids get the extra margin.
                maxSolidRadius = MathF.Max(maxSolidRadius, s.Radius);
            }
        }

        if (circles == 0)
        {
            // Without circles the bounds still hold their sentinels; zeros give a grid of one
            // empty cell that large shapes can still look up.
            minX = minY = maxX = maxY = 0;
        }

        // Two solids are listed from a little before they touch: their cells are that much wider.
        var cell = Math.Clamp(MathF.Max(2 * maxRadius, (2 * maxSolidRadius) + SolidPairs.Margin), 0.5f, 1e6f);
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

            // Doubling goes on until the cells fit the budget: a 1000 by 1000 spread at 0.5 goes
            // through 1 and 2 to 4, where 251 * 251 = 63001 fits in 65536.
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
        Ensure(ref _cellOf, _count);
        if (_circles.Length < circles)
        {
            // The circle arrays grow together, so the one length check covers them all; old
            // contents are dropped because the last loop rewrites every place in use.
            var size = Math.Max(circles + circles / 2, _circles.Length * 2);
            _circles = new Circle[size];
            _circleSlot = new int[size];
            _circleSerial = new uint[size];
            _circleSensor = new bool[size];
            _circleBody = new int[size];
            _circleParent = new long[size];
        }

        var shapes = _added.Shape;
        var sensor = _added.Sensor;
        var next = 0;
        for (var i = 0; i < _count; i++)
        {
            if (next < _largeCount && _large[next] == i)
            {
                next++;
                _cellOf[i] = -1;
                continue;
            }

            ref readonly var s = ref shapes[i];
            var cell = (CellY(s.CenterY) * _width) + CellX(s.CenterX);
            _cellOf[i] = cell;
            // Counted one place ahead, so the running sum below leaves each cell's start at its
            // own index and its end at the next.
            _cellStart[cell + 1]++;
            if (sensor[i])
            {
                _sensorsEnd[cell]++;
            }
        }

        for (var c = 0; c < cells; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
            _sensorCursor[c] = _cellStart[c];
            _sensorsEnd[c] += _cellStart[c];
            // With two sensors and a solid in cell 0, its sensors start at 0, its solids at 2, and
            // cell 1 starts at 3.
            _solidCursor[c] = _sensorsEnd[c];
        }

        for (var i = 0; i < _count; i++)
        {
            var cell = _cellOf[i];
            if (cell < 0)
            {
                continue;
            }

            // Circles are taken in added order, so each cell's sensors and solids keep that order
            // and the pair order repeats.
            var at = sensor[i] ? _sensorCursor[cell]++ : _solidCursor[cell]++;
            ref readonly var s = ref shapes[i];
            _circles[at] = new Circle(s.CenterX, s.CenterY, s.Radius, _added.Layer[i], _added.EntityKey[i]);
            _circleSlot[at] = _added.Slot[i];
            _circleSerial[at] = _added.Serial[i];
            _circleSensor[at] = sensor[i];
            _circleBody[at] = _added.Body[i];
            _circleParent[at] = _added.ParentKey[i];
        }
    }
}
