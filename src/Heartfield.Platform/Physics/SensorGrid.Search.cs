namespace Heartfield.Platform.Physics;

/// <summary>The pair search itself: each band of rows of cells, and the large shapes over the cells they cover.</summary>
internal sealed partial class SensorGrid
{
    /// <summary>The pairs found from the cells of rows <paramref name="rowFrom"/> up to <paramref name="rowTo"/>.</summary>
    private void FindCirclePairs(uint[] matrix, int rowFrom, int rowTo, PairSet into, SolidPairs solids, ref int[] hits)
    {
        for (var cy = rowFrom; cy < rowTo; cy++)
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

                // The cells to the right and the three above: in the flat arrays the three above lie side by side.
                var right = cx + 1 < _width ? _cellStart[cell + 2] : end;
                var up = cell + _width;
                var aboveFrom = cy + 1 < _height ? _cellStart[cx > 0 ? up - 1 : up] : 0;
                var aboveTo = cy + 1 < _height ? _cellStart[cx + 1 < _width ? up + 2 : up + 1] : 0;
                for (var i = start; i < end; i++)
                {
                    Against(i, i + 1, right, matrix, into, solids, ref hits);
                    Against(i, aboveFrom, aboveTo, matrix, into, solids, ref hits);
                }
            }
        }
    }

    private void Against(int i, int from, int to, uint[] matrix, PairSet into, SolidPairs solids, ref int[] scratch)
    {
        if (to <= from)
        {
            return;
        }

        var circles = _circles;
        ref readonly var ci = ref circles[i];
        var x = ci.X;
        var y = ci.Y;
        var r = ci.R;
        var meets = matrix[ci.Layer];
        var entity = ci.EntityKey;
        var slot = _circleSlot[i];
        var serial = _circleSerial[i];
        var sensor = _circleSensor[i];
        var sensors = _circleSensor;
        if (scratch.Length < to - from)
        {
            scratch = new int[Math.Max(to - from, scratch.Length * 2)];
        }

        // Whether a neighbour touches is a coin toss to the branch predictor: every candidate is written
        // down and only a touching one is kept, then the kept ones are added.
        var hits = scratch;
        var kept = 0;
        for (var j = from; j < to; j++)
        {
            ref readonly var cj = ref circles[j];
            var dx = cj.X - x;
            var dy = cj.Y - y;
            // Two solids are kept a little before they touch, for the solver to watch.
            var reach = cj.R + r + (sensor | sensors[j] ? 0 : SolidPairs.Margin);
            var touch = ((dx * dx) + (dy * dy) <= reach * reach)
                & ((meets >> cj.Layer) & 1) != 0
                & cj.EntityKey != entity;
            hits[kept] = j;
            kept += touch ? 1 : 0;
        }

        for (var k = 0; k < kept; k++)
        {
            var j = hits[k];
            if (sensor || sensors[j])
            {
                into.AddOverlap(slot, serial, _circleSlot[j], _circleSerial[j], Family(_circleParent[i], entity, _circleParent[j], circles[j].EntityKey));
            }
            else
            {
                ref readonly var cj = ref circles[j];
                var dx = cj.X - x;
                var dy = cj.Y - y;
                var reach = cj.R + r;
                solids.Add(CircleSide(i), CircleSide(j), (dx * dx) + (dy * dy) <= reach * reach);
            }
        }
    }

    /// <summary>The pairs of the large shapes <paramref name="first"/> up to <paramref name="last"/> (in their order) with every later large shape and with the circles.</summary>
    private void FindLargePairs(uint[] matrix, int first, int last, PairSet into, SolidPairs solids)
    {
        var cellSize = 1f / _inverseCell;
        for (var k = first; k < last; k++)
        {
            var a = _large[k];
            ref readonly var sa = ref _added.Shape[a];
            var sensor = _added.Sensor[a];

            // Every other large shape once.
            for (var m = k + 1; m < _largeCount; m++)
            {
                var b = _large[m];
                if (Meets(_added, a, _added, b, matrix))
                {
                    if (sensor || _added.Sensor[b])
                    {
                        into.AddOverlap(_added.Slot[a], _added.Serial[a], _added.Slot[b], _added.Serial[b], Family(_added.ParentKey[a], _added.EntityKey[a], _added.ParentKey[b], _added.EntityKey[b]));
                    }
                    else
                    {
                        solids.Add(AddedSide(a), AddedSide(b), touching: true);
                    }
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
                    var to = _cellStart[cell + 1];
                    for (var j = _cellStart[cell]; j < to; j++)
                    {
                        ref readonly var c = ref _circles[j];
                        var shape = new GridShape { CenterX = c.X, CenterY = c.Y, Radius = c.R, HalfX = c.R, HalfY = c.R };
                        if ((matrix[_added.Layer[a]] & (1u << c.Layer)) != 0
                            && _added.EntityKey[a] != c.EntityKey
                            && GridShape.Touch(sa, shape))
                        {
                            if (sensor || _circleSensor[j])
                            {
                                into.AddOverlap(_added.Slot[a], _added.Serial[a], _circleSlot[j], _circleSerial[j], Family(_added.ParentKey[a], _added.EntityKey[a], _circleParent[j], c.EntityKey));
                            }
                            else
                            {
                                solids.Add(AddedSide(a), CircleSide(j), touching: true);
                            }
                        }
                    }
                }
            }
        }
    }
}
