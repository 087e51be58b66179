using Heartfield.Platform.Services;

namespace Heartfield.Characters;

/// <summary>
/// One sex's first names and who wears them: how many living people wear each, and which the player's family
/// line keeps. Indexed by name, so drawing, wearing and taking off allocate nothing.
/// </summary>
internal sealed class NamesInUse
{
    // A few draws at random before looking along the list: names stay spread while most are free.
    private const int Draws = 4;

    private readonly string[] _names;
    private readonly Dictionary<string, int> _index;
    private readonly int[] _worn;
    private readonly bool[] _kept;

    public NamesInUse(string[] names)
    {
        _names = names;
        _index = names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i, StringComparer.Ordinal);
        _worn = new int[names.Length];
        _kept = new bool[names.Length];
    }

    /// <summary>A name free of the living and of the line if there is one; else a name at random.</summary>
    public string Draw(GameRandom random)
    {
        var pick = random.Range(0, _names.Length);
        for (var i = 1; i < Draws && !IsFree(pick); i++)
        {
            pick = random.Range(0, _names.Length);
        }

        for (var step = 0; step < _names.Length && !IsFree(pick); step++)
        {
            pick = (pick + 1) % _names.Length;
        }

        return _names[pick];
    }

    public void Wear(string name)
    {
        if (_index.TryGetValue(name, out var i))
        {
            _worn[i]++;
        }
    }

    public void TakeOff(string name)
    {
        if (_index.TryGetValue(name, out var i) && _worn[i] > 0)
        {
            _worn[i]--;
        }
    }

    public void Keep(string name)
    {
        if (_index.TryGetValue(name, out var i))
        {
            _kept[i] = true;
        }
    }

    public void ReleaseKept() => Array.Clear(_kept);

    public void ClearWorn() => Array.Clear(_worn);

    private bool IsFree(int i) => _worn[i] == 0 && !_kept[i];
}
