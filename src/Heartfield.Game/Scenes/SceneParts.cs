using System.Numerics;
using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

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

    /// <summary>The middle of the three-by-three play floor, where the player's character starts.</summary>
    public static Vector2 FloorCentre => FloorCentreOf(1);

    /// <summary>The middle of a play floor <paramref name="radius"/> tiles from its centre tile to its edge.</summary>
    public static Vector2 FloorCentreOf(int radius) =>
        new(((2 * radius) + 1) * Tuning.FloorXBase, ((2 * radius) + 1) * Tuning.FloorYBase);

    /// <summary>
    /// The play scene's endless floor: (2 r + 1) squared tiles at the grid's fixed places, listed row by row,
    /// the manager that shifts them, and four death zones just beyond the floor's edges.
    /// </summary>
    public static FloorManager Floor(Engine engine, Camera camera, int radius = 1)
    {
        var tile = Templates.FloorTile();
        float bx = Tuning.FloorXBase, by = Tuning.FloorYBase;
        var side = (2 * radius) + 1;
        var tiles = new List<Entity>(side * side);
        for (var row = 0; row < side; row++)
        {
            for (var column = 0; column < side; column++)
            {
                tiles.Add(engine.Instantiate(tile, new Vector3(((2 * column) + 1) * bx, ((2 * row) + 1) * by, 0)));
            }
        }

        var manager = engine.CreateEntity("Floor").AddComponent<FloorManager>(f =>
        {
            f.FloorXBase = bx;
            f.FloorYBase = by;
            f.Radius = radius;
            f.FloorPrefab = tile;
            f.Camera = camera.GetComponent<MainCameraController>();
            f.SetTiles(tiles);
        });
        DeathZones(engine, 2 * side * bx, 2 * side * by, Tuning.DeathZoneDepth);
        return manager;
    }

    /// <summary>Four strips round the floor [0, width] x [0, height]; the side strips run past the corners.</summary>
    private static void DeathZones(Engine engine, float width, float height, float depth)
    {
        var side = Templates.DeathZone(new Vector2(depth, height + (2 * depth)));
        var end = Templates.DeathZone(new Vector2(width, depth));
        engine.Instantiate(side, new Vector3(-depth / 2, height / 2, 0));
        engine.Instantiate(side, new Vector3(width + (depth / 2), height / 2, 0));
        engine.Instantiate(end, new Vector3(width / 2, -depth / 2, 0));
        engine.Instantiate(end, new Vector3(width / 2, height + (depth / 2), 0));
    }

    /// <summary>The title scene's ground: nine tiles round the origin that only draw (nobody is steered there).</summary>
    public static void TitleFloor(Engine engine)
    {
        var picture = Templates.FloorPicture();
        var pitch = new Vector2(2 * Tuning.FloorXBase, 2 * Tuning.FloorYBase);
        for (var y = -1; y <= 1; y++)
        {
            for (var x = -1; x <= 1; x++)
            {
                engine.Instantiate(picture, new Vector3(x * pitch.X, y * pitch.Y, 0));
            }
        }
    }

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
            s.Default = SpawnSettings.Default();
            s.FloorMargin = Tuning.SpawnFloorMargin;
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
            var template = prefabs.Of(kind);
            if (template is not null)
            {
                engine.Instantiate(template, new Vector3(at, 0));
            }
        }
    }
}
