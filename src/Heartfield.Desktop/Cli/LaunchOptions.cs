using Heartfield.Core;

namespace Heartfield.Desktop.Cli;

/// <summary>How this run of the game was asked to start, after the command line has been checked.</summary>
public sealed record LaunchOptions
{
    public const int DefaultHeadlessFrames = 600;
    public const int DefaultScreenshotFrames = 120;

    public ulong Seed { get; init; } = 1;

    /// <summary>No seed was asked for: this one was drawn for the launch, and is told so the run can be replayed.</summary>
    public bool SeedDrawn { get; init; }

    /// <summary>Null uses the OS's per-user data folder.</summary>
    public string? DataDir { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Skip the title and play as this kind.</summary>
    public PrefabHolder.CharacterType? Play { get; init; }

    /// <summary>Skip the title and open the sandbox, the world's hand.</summary>
    public bool Sandbox { get; init; }

    /// <summary>With a headless sandbox: the file of timed hand actions it plays.</summary>
    public string? Hand { get; init; }

    /// <summary>The actions read from <see cref="Hand"/>, once the file has been read and checked.</summary>
    public IReadOnlyList<Heartfield.Sandbox.HandAction>? HandActions { get; init; }

    public string? Screenshot { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run for a screenshot or a headless run, or to measure in a timed window.</summary>
    public int Frames { get; init; }

    /// <summary>A window that closes after <see cref="Frames"/> measured frames and prints one JSON line of what they cost.</summary>
    public bool Timed { get; init; }

    /// <summary>Pins the game's time scale; null leaves it to the game's speed control.</summary>
    public float? Speed { get; init; }

    /// <summary>World units across the window; null keeps the game's own camera size.</summary>
    public float? View { get; init; }

    /// <summary>With a headless run: the folder for population.csv, events.jsonl and population.png.</summary>
    public string? Report { get; init; }

    /// <summary>Extra characters placed around the player after the start.</summary>
    public int Characters { get; init; }

    /// <summary>A headless run that checks the world's invariants every frame and samples the live heap.</summary>
    public bool Soak { get; init; }

    /// <summary>Write the game's icon to this file (PNG, .icns or .ico by its name) and exit.</summary>
    public string? Icon { get; init; }

    /// <summary>The data folder cannot be written: the game tells the player once that nothing will be kept.</summary>
    public bool SavesNotKept { get; init; }

    /// <summary>A kept world to play on in (read and checked before the game starts).</summary>
    public string? World { get; init; }

    /// <summary>The world read from <see cref="World"/>.</summary>
    public Persistence.WorldData? LoadedWorld { get; init; }

    /// <summary>Where to write the world in play when the run ends.</summary>
    public string? SaveWorld { get; init; }

    /// <summary>Another game holds the data folder: the game tells the player once that both keep their unlocks.</summary>
    public bool SharedFolder { get; init; }

    /// <summary>A seed for a launch that named none, so each launch opens its own way.</summary>
    public static ulong FreshSeed() => (ulong)Random.Shared.NextInt64(1, long.MaxValue);
}
