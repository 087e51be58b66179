using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Flow;

/// <summary>A kept world waiting for the play scene to be built; the scene takes it once, instead of a new crowd.</summary>
public static class WorldLoad
{
    private static readonly EngineLocal<WorldData> Waiting = new();

    public static WorldData? Pending(Engine engine) => Waiting.Get(engine);

    public static void Set(Engine engine, WorldData? world) => Waiting.Set(engine, world);

    /// <summary>The waiting world, which is then no longer waiting.</summary>
    public static WorldData? Take(Engine engine)
    {
        var world = Waiting.Get(engine);
        Waiting.Set(engine, null);
        return world;
    }
}
