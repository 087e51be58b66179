using System.Numerics;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.World;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;

namespace Heartfield.Scenes;

/// <summary>How a host starts the game: the engine's options, the scenes, and the first scene.</summary>
public static class GameBoot
{
    /// <param name="floorRadius">Tiles from the play floor's centre tile to its edge: 1 is the three-by-three floor.</param>
    public static SceneRegistry CreateScenes(int floorRadius = 1) => new SceneRegistry()
        .Add(SceneNames.Landing, LandingScene.Build)
        .Add(SceneNames.Main, engine => MainScene.Build(engine, WorldLoad.Pending(engine)?.FloorRadius ?? floorRadius))
        .Add(SceneNames.Sandbox, SandboxScene.Build);

    /// <summary>The widest floor a crowd gets: 61 tiles a side.</summary>
    public const int MaxFloorRadius = 30;

    /// <summary>
    /// The floor radius a placed crowd needs: the smallest whose floor holds the crowd's disc round the
    /// player (<see cref="PlaceCrowd"/>) with a tile's margin to spare before the death zones, so every placed
    /// character starts on the floor at the density the crowd is placed at. No crowd keeps the usual floor.
    /// </summary>
    public static int FloorRadiusFor(int crowd)
    {
        if (crowd <= 0)
        {
            return 1;
        }

        var pitch = 2 * MathF.Min(Tuning.FloorXBase, Tuning.FloorYBase);
        var reach = CrowdRadius(crowd) + Tuning.CrowdFloorMargin;
        for (var radius = 1; radius < MaxFloorRadius; radius++)
        {
            // The player starts in the middle of the centre tile: half a pitch, then a pitch a tile.
            if ((radius + 0.5f) * pitch >= reach)
            {
                return radius;
            }
        }

        return MaxFloorRadius;
    }

    /// <summary>The radius of the disc a crowd of <paramref name="count"/> is spread over.</summary>
    public static float CrowdRadius(int count) => MathF.Sqrt(Tuning.CrowdAreaPerCharacter * count / MathF.PI);

    public static PhysicsSettings CreatePhysicsSettings()
    {
        var settings = new PhysicsSettings();
        // Sensors look for characters only: they never meet floor tiles.
        settings.SetLayersMeet(Layers.Sensor, Layers.Floor, false);
        settings.SetLayersMeet(Layers.Sensor, Layers.Ui, false);
        // Tiles and death zones are there for characters' bodies only: a tile must never adopt another tile or
        // a zone, and a zone must never see a character's far-reaching sensor.
        settings.SetLayersMeet(Layers.Floor, Layers.Floor, false);
        settings.SetLayersMeet(Layers.Floor, Layers.DeathZone, false);
        settings.SetLayersMeet(Layers.Floor, Layers.Ui, false);
        settings.SetLayersMeet(Layers.DeathZone, Layers.DeathZone, false);
        settings.SetLayersMeet(Layers.DeathZone, Layers.Sensor, false);
        settings.SetLayersMeet(Layers.DeathZone, Layers.Ui, false);
        return settings;
    }

    public static EngineOptions CreateOptions(
        ulong seed,
        string? dataFolder = null,
        int screenWidth = 1280,
        int screenHeight = 720,
        IAdvertisingService? advertising = null,
        IMobileServicesKit? servicesKit = null,
        int floorRadius = 1,
        string version = "") => new()
        {
            Seed = seed,
            DataFolder = dataFolder,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Scenes = CreateScenes(floorRadius),
            Physics = CreatePhysicsSettings(),
            Advertising = advertising,
            ServicesKit = servicesKit,
            Version = version,
        };

    /// <summary>
    /// Loads the title scene; with <paramref name="play"/> the game goes straight on into "Main" as that kind,
    /// exactly as a press of its spawn-as button would (the load completes at the end of the first frame).
    /// </summary>
    public static void Start(Engine engine, PrefabHolder.CharacterType? play = null, bool sandbox = false)
    {
        engine.LoadScene(SceneNames.Landing);
        if (sandbox)
        {
            // As the title's Sandbox button does: the load completes at the end of the first frame.
            engine.FindInstance<LandingManager>()?.Sandbox();
            return;
        }

        if (play is { } kind)
        {
            engine.FindInstance<LandingManager>()?.Play((int)kind);
        }
    }

    /// <summary>
    /// Plays on in a kept world: the play scene is built round it, or the sandbox round a sandbox's world (at
    /// once between frames, else at the end of the frame). The title scene must have been built first, for the
    /// settings and unlocks it keeps.
    /// </summary>
    public static void StartWorld(Engine engine, WorldData world)
    {
        WorldLoad.Set(engine, world);
        engine.LoadScene(world.Sandbox is null ? SceneNames.Main : SceneNames.Sandbox);
    }

    /// <summary>
    /// Places <paramref name="count"/> extra random characters around the player for measuring: spread
    /// uniformly over a disc of 10 square units per character (on a floor of <see cref="FloorRadiusFor"/> it lies
    /// wholly on the floor).
    /// </summary>
    public static void PlaceCrowd(Engine engine, int count)
    {
        var prefabs = engine.FindInstance<PrefabHolder>();
        if (prefabs is null || count <= 0)
        {
            return;
        }

        var centre = engine.FindInstance<MainCameraController>()?.Player?.Transform.Position ?? Vector3.Zero;
        var radius = CrowdRadius(count);
        var kinds = Enum.GetValues<PrefabHolder.CharacterType>();
        for (var i = 0; i < count; i++)
        {
            var template = prefabs.Of(kinds[engine.Random.Range(0, kinds.Length)]);
            if (template is not null)
            {
                var at = new Vector2(centre.X, centre.Y) + engine.Random.InsideUnitCircle() * radius;
                engine.Instantiate(template, new Vector3(at, 0));
            }
        }
    }
}
