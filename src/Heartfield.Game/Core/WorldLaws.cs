using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Core;

/// <summary>
/// The laws of a sandbox world, set live from its panel: how long lives last, how fast women conceive and
/// children grow up, and whether the floor's edge takes those who reach it. They hold only while the sandbox
/// scene is up; every other scene plays by the game's own laws (all factors 1, the edge in place). They live
/// with the world in memory and are never written to save.dat.
/// </summary>
public sealed class WorldLaws
{
    public const float SlowestFactor = 0.25f;
    public const float FastestFactor = 4f;

    private static readonly EngineLocal<WorldLaws> PerEngine = new();

    private float _life = 1f;
    private float _conception = 1f;
    private float _growingUp = 1f;

    /// <summary>Lifetimes drawn are this many times the kind's own.</summary>
    public float Life { get => _life; set => _life = Clamp(value); }

    /// <summary>Women wait this many times less to conceive and to bear.</summary>
    public float Conception { get => _conception; set => _conception = Clamp(value); }

    /// <summary>Children wait this many times less to grow up.</summary>
    public float GrowingUp { get => _growingUp; set => _growingUp = Clamp(value); }

    /// <summary>The floor's death zones take nobody: characters who reach the edge stay.</summary>
    public bool NoEdge { get; set; }

    /// <summary>The sandbox's own laws, to set; they are in force only while the sandbox scene is up.</summary>
    public static WorldLaws Of(Engine engine)
    {
        var laws = PerEngine.Get(engine);
        if (laws is null)
        {
            laws = new WorldLaws();
            PerEngine.Set(engine, laws);
        }

        return laws;
    }

    /// <summary>The factor on lifetimes in force now: the sandbox's in the sandbox, 1 everywhere else.</summary>
    public static float LifeIn(Engine engine) => InSandbox(engine) ? Of(engine)._life : 1f;

    /// <summary>The factor on the speed of conceiving and bearing in force now.</summary>
    public static float ConceptionIn(Engine engine) => InSandbox(engine) ? Of(engine)._conception : 1f;

    /// <summary>The factor on the speed of growing up in force now.</summary>
    public static float GrowingUpIn(Engine engine) => InSandbox(engine) ? Of(engine)._growingUp : 1f;

    /// <summary>Whether the floor's edge takes those who reach it now.</summary>
    public static bool EdgeTakesIn(Engine engine) => !InSandbox(engine) || !Of(engine).NoEdge;

    private static bool InSandbox(Engine engine) => engine.SceneName == SceneNames.Sandbox;

    /// <summary>A fresh sandbox world starts by the game's own laws.</summary>
    public void Reset()
    {
        _life = _conception = _growingUp = 1f;
        NoEdge = false;
    }

    private static float Clamp(float factor) => float.IsNaN(factor) ? 1f : Math.Clamp(factor, SlowestFactor, FastestFactor);
}
