using Heartfield.Core;
using Heartfield.World;

namespace Heartfield.Persistence;

/// <summary>
/// The laws a sandbox world is kept with: its own factors and edge, and its spawner's own setting. A world of
/// play has none; a world that has them is a sandbox's and is taken up only in the sandbox.
/// </summary>
public sealed class SandboxLaws
{
    public float Life { get; set; } = 1f;

    public float Conception { get; set; } = 1f;

    public float GrowingUp { get; set; } = 1f;

    public bool NoEdge { get; set; }

    public int SpawnRadius { get; set; }

    public int MaxiumSpawnAllowed { get; set; }

    public float SpawnInterval { get; set; }

    /// <summary>The five spawn chances, in the settings page's order.</summary>
    public float[] Chances { get; set; } = [];

    /// <summary>The laws as they stand, with the sandbox spawner's setting.</summary>
    public static SandboxLaws Take(WorldLaws laws, SpawnSetting spawning) => new()
    {
        Life = laws.Life,
        Conception = laws.Conception,
        GrowingUp = laws.GrowingUp,
        NoEdge = laws.NoEdge,
        SpawnRadius = spawning.SpawnRadius,
        MaxiumSpawnAllowed = spawning.MaxiumSpawnAllowed,
        SpawnInterval = spawning.SpawnInterval,
        Chances = [.. Enumerable.Range(0, SpawnChances.Count).Select(i => SpawnChances.Get(spawning, i))],
    };

    /// <summary>Puts the kept laws in force in the sandbox, its spawner's own setting taking the kept values.</summary>
    public void Apply(WorldLaws laws, SpawnSetting spawning)
    {
        laws.Life = Life;
        laws.Conception = Conception;
        laws.GrowingUp = GrowingUp;
        laws.NoEdge = NoEdge;
        spawning.SpawnRadius = SpawnRadius;
        spawning.MaxiumSpawnAllowed = MaxiumSpawnAllowed;
        spawning.SpawnInterval = SpawnInterval;
        for (var i = 0; i < SpawnChances.Count; i++)
        {
            SpawnChances.Set(spawning, i, Chances[i]);
        }
    }

    /// <summary>Why these laws are not ones the game could have kept, or null when they are.</summary>
    public string? Problem()
    {
        static bool Factor(float f) => f is >= WorldLaws.SlowestFactor and <= WorldLaws.FastestFactor;
        if (!Factor(Life) || !Factor(Conception) || !Factor(GrowingUp))
        {
            return "a law's factor is out of range";
        }

        if (SpawnRadius is < 0 or > 10_000 || MaxiumSpawnAllowed is < 0 or > WorldCheck.MaxCharacters || !(SpawnInterval is > 0 and <= 10_000))
        {
            return "the sandbox's spawning is out of range";
        }

        if (Chances is not { Length: SpawnChances.Count } || Chances.Any(c => !(c is >= 0 and <= 1)) || !(Chances.Sum() <= 1.0001f))
        {
            return "the sandbox's spawn chances are not five chances of at most 100% together";
        }

        return null;
    }
}
