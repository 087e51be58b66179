using System.Numerics;

namespace Heartfield.Platform.Services;

/// <summary>
/// The engine's only source of chance (xoshiro128**): the same seed and the same frame deltas give the
/// same game, so a seed reproduces a bug.
/// </summary>
public sealed class GameRandom
{
    private uint _s0, _s1, _s2, _s3;

    public GameRandom(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        // splitmix64 spreads any seed, zero included, over the whole state.
        var x = seed;
        ulong Next()
        {
            x += 0x9E3779B97F4A7C15UL;
            var z = x;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        var a = Next();
        var b = Next();
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
    }

    /// <summary>The generator's whole state, so a kept world draws on where it stood.</summary>
    public (uint S0, uint S1, uint S2, uint S3) State => (_s0, _s1, _s2, _s3);

    /// <summary>Goes on from a state read from <see cref="State"/>; an all-zero state (which draws only zeros) is refused.</summary>
    public void Restore((uint S0, uint S1, uint S2, uint S3) state)
    {
        if ((state.S0 | state.S1 | state.S2 | state.S3) == 0)
        {
            throw new ArgumentException("An all-zero state draws nothing but zeros.", nameof(state));
        }

        (_s0, _s1, _s2, _s3) = state;
    }

    /// <summary>Told of every draw, for finding where two runs of one seed first draw apart (a bench's tool; null in play).</summary>
    public Action? Drawing { get; set; }

    public uint NextUInt()
    {
        Drawing?.Invoke();
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        var span = (ulong)((long)max - min);
        // Multiply-shift keeps the draw unbiased enough for any game range.
        var r = (NextUInt() * span) >> 32;
        return (int)(min + (long)r);
    }

    /// <summary>A uniform real in [min, max], both ends reachable.</summary>
    public float Range(float min, float max)
    {
        // min + (max - min) * 1 can round one step past max.
        var v = min + (max - min) * Value;
        return min <= max ? Math.Clamp(v, min, max) : v;
    }

    /// <summary>A uniform real in [0, 1], both ends reachable.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A point uniform over the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        var r = MathF.Sqrt(Value);
        var angle = Value * MathF.Tau;
        var (s, c) = MathF.SinCos(angle);
        return new Vector2(c * r, s * r);
    }
}
