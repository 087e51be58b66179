namespace Heartfield.Platform.Physics;

/// <summary>Which physics layers meet. Every pair meets unless it is switched off here.</summary>
public sealed class PhysicsSettings
{
    private readonly Dictionary<string, int> _layers = new(StringComparer.Ordinal);
    private readonly HashSet<(int, int)> _ignored = new();

    public const int MaxLayers = 32;

    /// <summary>A bit mask per layer index: bit j of row i set means i and j meet.</summary>
    internal uint[] Matrix { get; } = Enumerable.Repeat(uint.MaxValue, MaxLayers).ToArray();

    /// <summary>Bumped when the matrix changes, so solid fixtures pick up the new filter.</summary>
    internal int Version { get; private set; }

    public int LayerIndex(string layer)
    {
        if (_layers.TryGetValue(layer, out var index))
        {
            return index;
        }

        if (_layers.Count >= MaxLayers)
        {
            throw new InvalidOperationException($"At most {MaxLayers} physics layers.");
        }

        index = _layers.Count;
        _layers[layer] = index;
        return index;
    }

    public PhysicsSettings SetLayersMeet(string a, string b, bool meet)
    {
        var i = LayerIndex(a);
        var j = LayerIndex(b);
        if (meet)
        {
            Matrix[i] |= 1u << j;
            Matrix[j] |= 1u << i;
            _ignored.Remove((Math.Min(i, j), Math.Max(i, j)));
        }
        else
        {
            Matrix[i] &= ~(1u << j);
            Matrix[j] &= ~(1u << i);
            _ignored.Add((Math.Min(i, j), Math.Max(i, j)));
        }

        Version++;

        return this;
    }

    public bool LayersMeet(string a, string b) => LayersMeet(LayerIndex(a), LayerIndex(b));

    internal bool LayersMeet(int a, int b) => (Matrix[a] & (1u << b)) != 0;
}
