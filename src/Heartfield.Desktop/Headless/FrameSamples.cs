namespace Heartfield.Desktop.Headless;

/// <summary>
/// One figure per frame, kept in bounded memory for its median: every value while they fit, then a fixed
/// reservoir in which each frame of the run has the same chance of being kept. A run of any length, up to
/// the largest frame count the command line takes, needs no more than this.
/// </summary>
public sealed class FrameSamples
{
    public const int Capacity = 1 << 16;

    private readonly double[] _kept;
    private long _seen;
    private ulong _draw = 0x9E3779B97F4A7C15UL;

    public FrameSamples(int expected = Capacity) => _kept = new double[Math.Clamp(expected, 1, Capacity)];

    /// <summary>How many values have been added.</summary>
    public long Count => _seen;

    public void Add(double value)
    {
        if (_seen < _kept.Length)
        {
            _kept[_seen] = value;
        }
        else
        {
            // Algorithm R over a fixed sequence of its own: the same run keeps the same frames.
            var slot = (long)(NextDraw() % (ulong)(_seen + 1));
            if (slot < _kept.Length)
            {
                _kept[slot] = value;
            }
        }

        _seen++;
    }

    /// <summary>The median of the values kept: exact while every value fits; 0 with none.</summary>
    public double Median()
    {
        var n = (int)Math.Min(_seen, _kept.Length);
        if (n == 0)
        {
            return 0;
        }

        var sorted = _kept.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    private ulong NextDraw()
    {
        // xorshift64*
        _draw ^= _draw >> 12;
        _draw ^= _draw << 25;
        _draw ^= _draw >> 27;
        return _draw * 0x2545F4914F6CDD1DUL;
    }
}
