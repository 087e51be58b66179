using System.Numerics;
using Heartfield.Flow;
using Heartfield.Platform.Runtime;
using Heartfield.World;

namespace Heartfield.Scenes;

/// <summary>
/// The play scene. Built in an order that lets each component find what it needs on creation:
/// <see cref="GameManager"/> comes last, because creating the player's character looks up the camera,
/// the arrow pool, the templates and the player manager.
/// </summary>
public static class MainScene
{
    public static void Build(Engine engine)
    {
        var camera = SceneParts.MainCamera(engine, null);
        var arrows = engine.CreateEntity("Arrows");
        arrows.AddComponent<ArrowManager>(a => a.ArrowPrefab = Templates.Arrow());
        var prefabs = SceneParts.Prefabs(engine);
        engine.CreateEntity("TestPlayerManager").AddComponent<TestPlayerManager>(t => t.Camera = camera);
        SceneParts.Floor(engine);
        SceneParts.PlaceCharacters(engine, prefabs, Tuning.PlacedCharacters, Vector2.Zero, Tuning.PlacedRingMin, Tuning.PlacedRingMax);
        engine.CreateEntity("GameManager").AddComponent<GameManager>();
    }
}
