using System.Numerics;
using Heartfield.Dating;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;
using Heartfield.World;
using Kind = Heartfield.Flow.PrefabHolder.CharacterType;

namespace Heartfield.Scenes;

/// <summary>Pieces both scenes are built from.</summary>
public static class SceneParts
{
    public static Camera MainCamera(Engine engine, Entity? player)
    {
        var entity = engine.CreateEntity("Main Camera", new Vector3(0, 0, MainCameraController.CameraZ));
        var camera = entity.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = Tuning.CameraSize;
            c.Background = Palette.Ground;
        });
        entity.AddComponent<MainCameraController>(m => m.Player = player);
        return camera;
    }

    public static PrefabHolder Prefabs(Engine engine) =>
        engine.CreateEntity("PrefabHolder").AddComponent<PrefabHolder>(Templates.Fill);

    public static void Floor(Engine engine) =>
        engine.CreateEntity("Floor").AddComponent<FloorBackdrop>(f =>
        {
            f.TileSize = Tuning.FloorTileSize;
            f.Color = Palette.GroundTile;
        });

    /// <summary>The screen-space managers of dates, turning visuals and transformations.</summary>
    public static void DatingMachinery(Engine engine)
    {
        var bars = UiBuilder.Canvas(engine, "Dating Bars", -20);
        bars.AddComponent<DatingProgressManager>(m => m.DatingProgressBarPrefab = Templates.DatingBar());
        var turning = UiBuilder.Canvas(engine, "Turn Visuals", -19);
        turning.AddComponent<TurnProgressManager>(m => m.TurnProgressPrefab = Templates.TurnVisual());
        engine.CreateEntity("TransformationManager").AddComponent<TransformationManager>();
    }

    /// <summary>The scene's spawner, centred on whatever the camera follows.</summary>
    public static SpawnManager Spawner(Engine engine, PrefabHolder prefabs, Camera camera) =>
        engine.CreateEntity("SpawnManager").AddComponent<SpawnManager>(s =>
        {
            s.prefabs = prefabs;
            s.MainCamera = camera.GetComponent<MainCameraController>();
            s.Default = Tuning.DefaultSpawnSetting();
        });

    /// <summary>Computer-driven characters of random kinds in a ring round <paramref name="centre"/>.</summary>
    public static void PlaceCharacters(Engine engine, PrefabHolder prefabs, int count, Vector2 centre, float ringMin, float ringMax)
    {
        var kinds = Enum.GetValues<Kind>();
        for (var i = 0; i < count; i++)
        {
            var kind = kinds[engine.Random.Range(0, kinds.Length)];
            var along = VectorMath.Normalized(engine.Random.InsideUnitCircle());
            if (along == Vector2.Zero)
            {
                along = Vector2.UnitX;
            }

            var at = centre + along * engine.Random.Range(ringMin, ringMax);
            var template = TemplateOf(prefabs, kind);
            if (template is not null)
            {
                engine.Instantiate(template, new Vector3(at, 0));
            }
        }
    }

    public static Template? TemplateOf(PrefabHolder prefabs, Kind kind) => prefabs.Of(kind);
}
