namespace Heartfield.Platform.Runtime;

internal enum WaitKind : byte
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    RealOrGameSeconds,
}

/// <summary>What a routine waits for before its next step. A value type, so waiting allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    internal WaitKind Kind { get; }

    internal float Seconds { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Scaled seconds: never elapses at time scale 0; zero resumes in the next frame.</summary>
    public static Wait GameSeconds(float seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Unscaled seconds: runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>
    /// Seconds that pass by the larger of each frame's real and game time: they run on while the game is
    /// paused, keep pace when it runs faster, and at speeds up to 1 are real seconds.
    /// </summary>
    public static Wait RealOrGameSeconds(float seconds) => new(WaitKind.RealOrGameSeconds, seconds);

    public override string ToString() => Kind == WaitKind.NextFrame ? "NextFrame" : $"{Kind}({Seconds})";
}
