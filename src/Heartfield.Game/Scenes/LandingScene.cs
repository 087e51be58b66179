using System.Numerics;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Ui;
using Kind = Heartfield.Flow.PrefabHolder.CharacterType;

namespace Heartfield.Scenes;

/// <summary>The title scene: a crowd plays on behind the title page, the spawn-as panel and the settings panel.</summary>
public static class LandingScene
{
    /// <summary>The kinds a new player may start as, in the order of their buttons.</summary>
    public static readonly IReadOnlyList<Kind> SpawnAsKinds =
        [Kind.Boy, Kind.SingleMale, Kind.SeaKing, Kind.NTR, Kind.Girl, Kind.SingleFemale, Kind.GreenTea];

    public static void Build(Engine engine)
    {
        // The crowd gathers round the entity the camera follows, so it exists before anything else.
        var player = engine.CreateEntity("Player");
        var camera = SceneParts.MainCamera(engine, player);
        var prefabs = SceneParts.Prefabs(engine);
        engine.CreateEntity("SettingManager").AddComponent<SettingManager>(m =>
        {
            m.playerSetting = Tuning.PlayerSpawnSetting();
            m.DefulatSetting = Tuning.DefaultSpawnSetting();
        });
        SceneParts.TitleFloor(engine);
        SceneParts.DatingMachinery(engine);
        SceneParts.Spawner(engine, prefabs, camera);

        // The title may be entered from the pause menu with time stopped: it always runs at speed 1.
        engine.CreateEntity("GameSpeed").AddComponent<GameSpeedManager>();
        var landing = engine.CreateEntity("LandingManager").AddComponent<LandingManager>();
        BuildMenus(engine, landing);
    }

    private static void BuildMenus(Engine engine, LandingManager landing)
    {
        var canvas = UiBuilder.Canvas(engine, "Landing Canvas");
        var ui = canvas.AddComponent<LandingUIManager>();

        var page = UiBuilder.Panel(canvas, "Landing Page", PanelLayout.Vertical, UiAnchor.Center, new Vector2(420, 0), Palette.PanelBackground, 16);
        ui.Title = UiBuilder.Label(page, "Title", "Heartfield", 64, Palette.TitleText);
        UiBuilder.Label(page, "Tagline", "Wander, court, marry - and keep your family line alive.", 18, Palette.MutedText);
        ui.PlayButton = UiBuilder.Button(page, "Play", "Play", () => ui.ShowSpawnAsPanel(true), new Vector2(260, 52), Palette.Accent);
        ui.SettingButton = UiBuilder.Button(page, "Settings", "Settings", () => ui.ShowSettingPanel(true), new Vector2(260, 52), Palette.Secondary);
        ui.LandingPage = page;

        var spawnAs = UiBuilder.Panel(canvas, "Spawn As Panel", PanelLayout.Vertical, UiAnchor.Center, new Vector2(520, 0), Palette.PanelBackground, 12);
        UiBuilder.Label(spawnAs, "Heading", "Spawn as", 40, Palette.TitleText);
        UiBuilder.Label(spawnAs, "Hint", "Choose who you will be. When you die, your first child carries on.", 16, Palette.MutedText);
        var grid = UiBuilder.Panel(spawnAs, "Kinds", PanelLayout.Grid, UiAnchor.Center, default, null, 10);
        grid.GetComponent<UiPanel>()!.Columns = 2;
        foreach (var kind in SpawnAsKinds)
        {
            var look = Palette.Of(kind);
            var number = (int)kind;
            UiBuilder.Button(grid, kind.ToString(), look.DisplayName, () => landing.Play(number), new Vector2(220, 48), look.Color, look.Line);
        }

        UiBuilder.Button(spawnAs, "Back", "Back", () => ui.ShowSpawnAsPanel(false), new Vector2(200, 44), Palette.Secondary);
        ui.SpawnAsPanel = spawnAs;
        spawnAs.SetActive(false);

        var settings = UiBuilder.Panel(canvas, "Setting Panel", PanelLayout.Vertical, UiAnchor.Center, new Vector2(460, 0), Palette.PanelBackground, 14);
        UiBuilder.Label(settings, "Heading", "Settings", 40, Palette.TitleText);
        UiBuilder.Label(settings, "Note", "Spawn settings arrive with the next update of the game.", 18, Palette.MutedText);
        UiBuilder.Button(settings, "Back", "Back", () => ui.ShowSettingPanel(false), new Vector2(200, 44), Palette.Secondary);
        ui.SettingPanel = settings;
        settings.SetActive(false);
    }
}
