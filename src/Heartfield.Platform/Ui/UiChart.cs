using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.Platform.Ui;

/// <summary>
/// A stacked area chart: a ring of samples, each a value per series, drawn oldest on the left with the
/// series stacked in order from the bottom. The newest <see cref="Capacity"/> samples are kept.
/// </summary>
public sealed class UiChart : Component
{
    private float[] _data = [];
    private int _head;

    public RgbaColor[] SeriesColors = [];

    public RgbaColor Background = new(0, 0, 0, 0.35f);

    public int Series => SeriesColors.Length;

    public int Capacity { get; private set; }

    /// <summary>Samples held, up to <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Set up for <paramref name="capacity"/> samples of the series given by their colours; clears the chart.</summary>
    public void Reset(int capacity, RgbaColor[] seriesColors)
    {
        SeriesColors = seriesColors;
        Capacity = capacity;
        _data = new float[capacity * seriesColors.Length];
        _head = 0;
        Count = 0;
    }

    /// <summary>Adds a sample (one value per series); the oldest goes once the chart is full.</summary>
    public void Push(ReadOnlySpan<int> values)
    {
        if (Capacity == 0)
        {
            return;
        }

        var row = _head * Series;
        for (var s = 0; s < Series; s++)
        {
            _data[row + s] = s < values.Length ? values[s] : 0;
        }

        _head = (_head + 1) % Capacity;
        Count = Math.Min(Count + 1, Capacity);
    }

    /// <summary>The value of a series in a sample, sample 0 being the oldest held.</summary>
    public float Value(int sample, int series)
    {
        var index = (_head - Count + sample + Capacity) % Capacity;
        return _data[(index * Series) + series];
    }

    /// <summary>The largest stacked total over the samples held (at least 1).</summary>
    public float MaxTotal()
    {
        var max = 1f;
        for (var i = 0; i < Count; i++)
        {
            var total = 0f;
            for (var s = 0; s < Series; s++)
            {
                total += Value(i, s);
            }

            max = MathF.Max(max, total);
        }

        return max;
    }
}
