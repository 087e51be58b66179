using System.Numerics;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Ui;
using Heartfield.Story;
using Heartfield.World;

namespace Heartfield.Scenes;

/// <summary>
/// The play scene. Built in an order that lets each component find what it needs on creation:
/// <see cref="GameManager"/> comes last, because creating the player's character looks up the camera,
/// the arrow pool, the templates, the spawner and the player manager.
/// </summary>
public static class MainScene
{
    public static void Build(Engine engine) => Build(engine, 1);

    /// <param name="floorRadius">Tiles from the floor's centre tile to its edge: 1 is the three-by-three floor.</param>
    public static void Build(Engine engine, int floorRadius)
    {
        var camera = SceneParts.MainCamera(engine, null);
        camera.Entity.AddComponent<CameraZoom>(z =>
        {
            z.FloorReachX = 2 * floorRadius * Tuning.FloorXBase;
            z.FloorReachY = 2 * floorRadius * Tuning.FloorYBase;
        });
        var arrows = engine.CreateEntity("Arrows");
        arrows.AddComponent<ArrowManager>(a => a.ArrowPrefab = Templates.Arrow());
        var prefabs = SceneParts.Prefabs(engine);
        // The player's character starts in the middle of the floor's centre tile.
        engine.CreateEntity("TestPlayerManager").AddComponent<TestPlayerManager>(t =>
        {
            t.Camera = camera;
            t.SpawnPosition = SceneParts.FloorCentreOf(floorRadius);
        });
        SceneParts.Floor(engine, camera, floorRadius);
        SceneParts.DatingMachinery(engine);
        SceneParts.Spawner(engine, prefabs, camera);
        if (WorldLoad.Pending(engine) is null)
        {
            engine.CreateEntity("Opening Crowd").AddComponent<OpeningCrowd>(o => o.Spawns = Tuning.OpeningSpawns);
        }

        engine.CreateEntity("Player Highlight").AddComponent<PlayerHighlight>();
        var ads = engine.CreateEntity("Ads");
        ads.AddComponent<InitializeAdsScript>();
        ads.AddComponent<AdManager>();
        var sounds = engine.CreateEntity("Sounds");
        sounds.AddComponent<EventSounds>();
        sounds.AddComponent<HotKeys>();
        var loss = BuildLossPanel(engine);
        LandingScene.NotificationLayer(engine);
        var game = engine.CreateEntity("GameManager").AddComponent<GameManager>();
        loss.LineLost = () => game.isLost;
        engine.CreateEntity("World Keeper").AddComponent<WorldKeeper>();
    }

    /// <summary>Wide enough for its heading at 34 points with a margin on either side.</summary>
    public const float LossPanelWidth = 560;

    private static LossPanel BuildLossPanel(Engine engine)
    {
        var canvas = UiBuilder.Canvas(engine, "Game Canvas", 10);
        var loss = canvas.AddComponent<LossPanel>();
        var hud = UiBuilder.Panel(canvas, "Player Hud", PanelLayout.Vertical, UiAnchor.TopLeft, new Vector2(260, 0), Palette.PanelBackground, 4, new Vector2(16, 16));
        canvas.AddComponent<PlayerHud>(h =>
        {
            h.Box = hud;
            h.Who = UiBuilder.Label(hud, "Who", "", 20, Palette.TitleText);
            h.Life = UiBuilder.Label(hud, "Life", "", 16, Palette.MutedText);
        });
        StoryUi.Build(canvas, hud);
        var panel = UiBuilder.Panel(canvas, "Loss Panel", PanelLayout.Vertical, UiAnchor.Center, new Vector2(LossPanelWidth, 0), Palette.PanelBackground, 14);
        UiBuilder.Label(panel, "Heading", "Your family line has ended", 34, Palette.TitleText);
        var body = UiBuilder.Label(panel, "Body", LossPanel.LossText(null), 18, Palette.MutedText, new Vector2(LossPanelWidth - 60, 0));
        body.Wrap = true;
        loss.Body = body;
        var choices = UiBuilder.Panel(panel, "Choices", PanelLayout.Horizontal, UiAnchor.Center, default, null, 12);
        GameMenus.Rewarded(choices, "New Life", "New life", AdRewardController.RespawnReward, GameMenus.NewLifeHint, new Vector2(200, 48));
        UiBuilder.Button(choices, "Back To Title", "Back to title", loss.BackToTitle, new Vector2(200, 48), Palette.Secondary);
        loss.Panel = panel;
        panel.SetActive(false);

        // The canvas draws its children in order: the controls and the pause menu with its cast page come
        // last, so no story panel, HUD or loss text ever sits over them and takes their clicks.
        GameMenus.Build(canvas);
        return loss;
    }
}
