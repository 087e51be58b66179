using System.Numerics;
using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Heartfield.Scenes;
using Heartfield.World;

namespace Heartfield.Game.Tests;

/// <summary>
/// A real engine with the game's scenes and physics, a fixed seed, fixed 1/60 s frames, a temporary data
/// folder and scripted ads. Tests build what they need with the real templates and run frames.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _dataFolder;

    public GameFixture(ulong seed = 7)
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), "heartfield-tests", Guid.NewGuid().ToString("N"));
        Kit = new ScriptedServicesKit();
        Engine = new Engine(GameBoot.CreateOptions(seed, _dataFolder, 1280, 720, new ScriptedAdvertisingService(), Kit));
    }

    public Engine Engine { get; }

    public ScriptedServicesKit Kit { get; }

    public Camera? Camera { get; private set; }

    public MainCameraController? CameraController => Camera?.GetComponent<MainCameraController>();

    public ArrowManager? Arrows { get; private set; }

    public PrefabHolder? Prefabs { get; private set; }

    public TestPlayerManager? Players { get; private set; }

    /// <summary>The play scene's machinery without its placed crowd: camera, arrow pool, templates, player manager.</summary>
    public GameFixture WithPlayScene()
    {
        Camera = SceneParts.MainCamera(Engine, null);
        Arrows = Engine.CreateEntity("Arrows").AddComponent<ArrowManager>(a => a.ArrowPrefab = Templates.Arrow());
        Prefabs = SceneParts.Prefabs(Engine);
        Players = Engine.CreateEntity("TestPlayerManager").AddComponent<TestPlayerManager>(t => t.Camera = Camera);
        return this;
    }

    public DatingProgressManager? Dating { get; private set; }

    /// <summary>Adds the dating bars, turning visuals and transformations; characters made afterwards find them.</summary>
    public GameFixture WithDating()
    {
        SceneParts.DatingMachinery(Engine);
        Dating = Engine.FindInstance<DatingProgressManager>();
        return this;
    }

    public Entity Spawn(PrefabHolder.CharacterType kind, Vector2 at) =>
        Engine.Instantiate(Templates.Character(kind), new Vector3(at, 0));

    public Entity SpawnPlayer(PrefabHolder.CharacterType kind, Vector2 at = default)
    {
        Players!.SpawnType = kind;
        Players.SpawnPosition = at;
        return Players.SpawnPlayer()!;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(FrameTime);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>A press at the screen point over the given world point.</summary>
    public void TouchWorld(Vector2 world, bool overUi = false)
    {
        var screen = Engine.MainCamera!.WorldToScreen(new Vector3(world, 0));
        Engine.Input.PressFinger(screen, overUi);
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_dataFolder))
            {
                Directory.Delete(_dataFolder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }
}
