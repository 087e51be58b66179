using System.Diagnostics;
using Heartfield.Platform.Services;

namespace Heartfield.Bench;

/// <summary>
/// The floor of the work: the least a frame of this crowd can cost on this machine. N characters in flat
/// arrays, one thread, nothing allocated once built. Each 0.02 s step it rebuilds a grid of 3-unit cells by
/// counting sort (the arrays reordered by cell), finds every pair within sensing range and every touching
/// pair of solid circles with a half-stencil search, and pushes touching pairs apart by half the overlap
/// each. Every body walks at 5 u/s, wandering and steering home past the crowd's disc, at the density the
/// game's crowd is placed at.
/// </summary>
public sealed class LimitPeer
{
    public const float Speed = 5f;
    public const float CellSize = 3f;
    private const float StepLength = 0.02f;
    private const float Touch = 2 * Crowd.SolidRadius;

    private readonly GameRandom _random;
    private readonly float _discRadius;
    private readonly float _origin;
    private readonly int _side;
    private readonly int[] _cellStart;
    private readonly int[] _cellOf;
    private float[] _x, _y, _hx, _hy, _turn;
    private float[] _x2, _y2, _hx2, _hy2, _turn2;
    private double _accumulator;

    public LimitPeer(int n, ulong seed = 20261222)
    {
        _random = new GameRandom(seed);
        _discRadius = Crowd.DiscRadius(n);

        // The grid covers the disc with a cell's margin; a body beyond it is counted in the edge cell.
        _origin = -_discRadius - CellSize;
        _side = Math.Max(1, (int)MathF.Ceiling(2 * (_discRadius + CellSize) / CellSize));
        _cellStart = new int[(_side * _side) + 1];
        _cellOf = new int[n];
        (_x, _y, _hx, _hy, _turn) = (new float[n], new float[n], new float[n], new float[n], new float[n]);
        (_x2, _y2, _hx2, _hy2, _turn2) = (new float[n], new float[n], new float[n], new float[n], new float[n]);
        for (var i = 0; i < n; i++)
        {
            var at = _random.InsideUnitCircle() * _discRadius;
            _x[i] = at.X;
            _y[i] = at.Y;
        }
    }

    public int Count => _x.Length;

    /// <summary>Pairs within sensing range found by the last step.</summary>
    public int SensingPairs { get; private set; }

    /// <summary>Touching solid pairs found by the last step.</summary>
    public int TouchingPairs { get; private set; }

    /// <summary>One frame: every body walks, then the time is spent in fixed steps.</summary>
    /// <returns>The Stopwatch ticks the frame took.</returns>
    public long Frame(float frameSeconds)
    {
        var started = Stopwatch.GetTimestamp();
        Walk(frameSeconds);
        _accumulator += frameSeconds;
        while (_accumulator + 1e-6 >= StepLength)
        {
            _accumulator -= StepLength;
            Sort();
            Search();
        }

        return Stopwatch.GetTimestamp() - started;
    }

    private void Walk(float elapsed)
    {
        var r2 = _discRadius * _discRadius;
        var step = Speed * elapsed;
        for (var i = 0; i < _x.Length; i++)
        {
            _turn[i] -= elapsed;
            if (_turn[i] <= 0)
            {
                _turn[i] = _random.Range(0.5f, 2f);
                var d = _random.InsideUnitCircle();
                var length = d.Length();
                (_hx[i], _hy[i]) = length > 1e-5f ? (d.X / length, d.Y / length) : (0f, 0f);
            }

            float x = _x[i], y = _y[i];
            var d2 = (x * x) + (y * y);
            if (d2 > r2)
            {
                var length = MathF.Sqrt(d2);
                (_hx[i], _hy[i]) = (-x / length, -y / length);
            }

            _x[i] = x + (_hx[i] * step);
            _y[i] = y + (_hy[i] * step);
        }
    }

    private int CellIndex(float x, float y)
    {
        var cx = Math.Clamp((int)((x - _origin) / CellSize), 0, _side - 1);
        var cy = Math.Clamp((int)((y - _origin) / CellSize), 0, _side - 1);
        return (cy * _side) + cx;
    }

    /// <summary>Counting sort by cell: after it, cell c's bodies are [start[c], start[c + 1]).</summary>
    private void Sort()
    {
        var start = _cellStart;
        Array.Clear(start);
        for (var i = 0; i < _x.Length; i++)
        {
            var c = CellIndex(_x[i], _y[i]);
            _cellOf[i] = c;
            start[c + 1]++;
        }

        for (var c = 1; c < start.Length; c++)
        {
            start[c] += start[c - 1];
        }

        for (var i = 0; i < _x.Length; i++)
        {
            var at = start[_cellOf[i]]++;
            _x2[at] = _x[i];
            _y2[at] = _y[i];
            _hx2[at] = _hx[i];
            _hy2[at] = _hy[i];
            _turn2[at] = _turn[i];
        }

        // Each count ran one cell on; shift back so start[c] is cell c's first again.
        for (var c = start.Length - 1; c > 0; c--)
        {
            start[c] = start[c - 1];
        }

        start[0] = 0;
        (_x, _x2) = (_x2, _x);
        (_y, _y2) = (_y2, _y);
        (_hx, _hx2) = (_hx2, _hx);
        (_hy, _hy2) = (_hy2, _hy);
        (_turn, _turn2) = (_turn2, _turn);
    }

    /// <summary>Each cell against itself and its east, north-east, north and north-west neighbours.</summary>
    private void Search()
    {
        int sensing = 0, touching = 0;
        for (var cy = 0; cy < _side; cy++)
        {
            for (var cx = 0; cx < _side; cx++)
            {
                var c = (cy * _side) + cx;
                int from = _cellStart[c], to = _cellStart[c + 1];
                for (var i = from; i < to; i++)
                {
                    Pairs(i, i + 1, to, ref sensing, ref touching);
                    if (cx + 1 < _side)
                    {
                        Pairs(i, _cellStart[c + 1], _cellStart[c + 2], ref sensing, ref touching);
                    }

                    if (cy + 1 < _side)
                    {
                        // The three cells above lie side by side in the sorted arrays.
                        var up = c + _side;
                        var lo = cx > 0 ? up - 1 : up;
                        var hi = cx + 1 < _side ? up + 2 : up + 1;
                        Pairs(i, _cellStart[lo], _cellStart[hi], ref sensing, ref touching);
                    }
                }
            }
        }

        SensingPairs = sensing;
        TouchingPairs = touching;
    }

    /// <summary>Body i against bodies [from, to): counts what is in range and pushes apart what touches.</summary>
    private void Pairs(int i, int from, int to, ref int sensing, ref int touching)
    {
        const float range2 = Crowd.SensorRadius * Crowd.SensorRadius;
        var x = _x;
        var y = _y;
        for (var j = from; j < to; j++)
        {
            var dx = x[j] - x[i];
            var dy = y[j] - y[i];
            var d2 = (dx * dx) + (dy * dy);
            if (d2 >= range2)
            {
                continue;
            }

            sensing++;
            if (d2 < Touch * Touch && d2 > 1e-12f)
            {
                touching++;
                var d = MathF.Sqrt(d2);
                var push = (Touch - d) * 0.5f / d;
                x[i] -= dx * push;
                y[i] -= dy * push;
                x[j] += dx * push;
                y[j] += dy * push;
            }
        }
    }
}
