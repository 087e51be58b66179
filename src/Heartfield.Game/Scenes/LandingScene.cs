using System.Numerics;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Ui;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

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
            m.playerSetting = SpawnSettings.Player();
            m.DefulatSetting = SpawnSettings.Default();
        });
        Unlocks(engine);
        SceneParts.TitleFloor(engine);
        SceneParts.DatingMachinery(engine);
        SceneParts.Spawner(engine, prefabs, camera);

        // The title may be entered from the pause menu with time stopped: it always runs at speed 1.
        engine.CreateEntity("GameSpeed").AddComponent<GameSpeedManager>();
        engine.CreateEntity("Hot Keys").AddComponent<HotKeys>();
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
        var keeper = Continue(page);
        keeper.WorldsButton = UiBuilder.Button(page, "Worlds", "Worlds", () => ui.ShowWorldsPanel(true), new Vector2(260, 52), Palette.Secondary, "Load, rename or delete a kept world");
        keeper.Refresh();
        ui.PlayButton = UiBuilder.Button(page, "Play", "Play", () => ui.ShowSpawnAsPanel(true), new Vector2(260, 52), Palette.Accent);
        var sandbox = canvas.AddComponent<SandboxChoice>(c => c.Menus = ui);
        UiBuilder.Button(page, "Sandbox", "Sandbox", sandbox.Open, new Vector2(260, 52), Palette.Secondary, "Be the world's hand: place, pair and take away, change the laws, step into a life");
        ui.SettingButton = UiBuilder.Button(page, "Settings", "Settings", () => ui.ShowSettingPanel(true), new Vector2(260, 52), Palette.Secondary);
        UiBuilder.Button(page, "Quit", "Quit", engine.Quit, new Vector2(260, 52), Palette.Secondary, "Save and close the game");
        StoryUi.CrowdWatch(canvas, page);
        StoryUi.BestLines(page);
        ui.LandingPage = page;

        var spawnAs = UiBuilder.Panel(canvas, "Spawn As Panel", PanelLayout.Vertical, UiAnchor.Center, new Vector2(520, 0), Palette.PanelBackground, 12);
        UiBuilder.Label(spawnAs, "Heading", "Spawn as", 40, Palette.TitleText);
        UiBuilder.Label(spawnAs, "Hint", "Choose who you will be. When you die, your first child carries on.", 16, Palette.MutedText);
        UiBuilder.Label(spawnAs, "Unlock Hint", "Greyed-out kinds unlock through play: point at one to see how.", 16, Palette.MutedText);
        var grid = UiBuilder.Panel(spawnAs, "Kinds", PanelLayout.Grid, UiAnchor.Center, default, null, 10);
        grid.GetComponent<UiPanel>()!.Columns = 2;
        var buttons = new Dictionary<Kind, Button>();
        foreach (var kind in SpawnAsKinds)
        {
            var look = Kinds.Of(kind);
            var number = (int)kind;
            buttons[kind] = UiBuilder.Button(grid, kind.ToString(), look.DisplayName, () => landing.Play(number), new Vector2(220, 48), look.Color, UnlockHint(kind));
            if (buttons[kind].GetComponent<Tooltip>() is { } hint)
            {
                // The hint shows only while the kind is locked; the spawn-as controller switches it on.
                hint.Enabled = false;
            }
        }

        var chosen = UiBuilder.Label(spawnAs, "Chosen", "", 16, Palette.TitleText);
        UiBuilder.Button(spawnAs, "Back", "Back", () => ui.ShowSpawnAsPanel(false), new Vector2(200, 44), Palette.Secondary);
        ui.SpawnAsPanel = spawnAs;
        spawnAs.SetActive(false);
        spawnAs.AddComponent<SpawnAsMarker>(m =>
        {
            m.Buttons = buttons;
            m.ChosenLabel = chosen;
        });
        // Added while hidden, so the buttons are judged when the panel is shown, after the save is read.
        spawnAs.AddComponent<SpawnAsController>(c =>
        {
            c.BoyButton = buttons[Kind.Boy];
            c.SingleMaleButton = buttons[Kind.SingleMale];
            c.SeaKingButton = buttons[Kind.SeaKing];
            c.NTRButton = buttons[Kind.NTR];
            c.GirlButton = buttons[Kind.Girl];
            c.SingleFemaleButton = buttons[Kind.SingleFemale];
            c.GreenTeaButton = buttons[Kind.GreenTea];
        });

        ui.SandboxPanel = SandboxPage(canvas, sandbox);
        ui.SettingPanel = SettingsPage.Build(canvas, ui);
        ui.WorldsPanel = WorldsPageUi.Build(canvas, ui);
        VersionCorner(canvas);
        NotificationLayer(engine);
    }

    /// <summary>The Sandbox button's own page, shown while a sandbox is kept: go on with it, or a new one.</summary>
    private static Entity SandboxPage(Entity canvas, SandboxChoice choice)
    {
        var page = UiBuilder.Panel(canvas, "Sandbox Panel", PanelLayout.Vertical, UiAnchor.Center, new Vector2(520, 0), Palette.PanelBackground, 12);
        UiBuilder.Label(page, "Heading", "Sandbox", 40, Palette.TitleText);
        var picture = canvas.Engine.CreateEntity("Sandbox Picture", default, page);
        picture.AddComponent<UiElement>(e => e.Size = new Vector2(192, 108));
        choice.Picture = picture.AddComponent<UiPicture>();
        choice.Card = UiBuilder.Label(page, "Card", "", 16, Palette.MutedText, new Vector2(460, 0));
        choice.Card.Wrap = true;
        var row = UiBuilder.Panel(page, "Choices", PanelLayout.Horizontal, UiAnchor.Center, default, null, 12);
        choice.GoOnButton = UiBuilder.Button(row, "Go On", "Go on", choice.GoOn, new Vector2(200, 52), Palette.Accent, "Take up the last sandbox where you left it, with its laws");
        UiBuilder.Button(row, "New Sandbox", "New sandbox", choice.New, new Vector2(200, 52), Palette.Secondary, "Start a fresh sandbox by the game's own laws");
        UiBuilder.Label(page, "Hint", "A new sandbox takes the last one's place once it is kept.", 15, Palette.MutedText);
        UiBuilder.Button(page, "Back", "Back", () => choice.Show(false), new Vector2(200, 44), Palette.Secondary);
        choice.Page = page;
        page.SetActive(false);
        return page;
    }

    /// <summary>"Continue" and the line saying what the last kept world holds; both hidden when there is none.</summary>
    private static ContinueWorld Continue(Entity page)
    {
        var keeper = page.AddComponent<ContinueWorld>();
        // The world's picture stands beside the button, so the page keeps its height.
        keeper.Row = UiBuilder.Panel(page, "Continue Row", PanelLayout.Horizontal, UiAnchor.Center, default, null, 10);
        keeper.Row.GetComponent<UiPanel>()!.Padding = 0;
        var picture = page.Engine.CreateEntity("Continue Picture", default, keeper.Row);
        picture.AddComponent<UiElement>(e => e.Size = new Vector2(96, 54));
        keeper.Picture = picture.AddComponent<UiPicture>();
        keeper.Button = UiBuilder.Button(keeper.Row, "Continue", "Continue", keeper.Continue, new Vector2(260, 52), Palette.Accent, "Play on in the world you left");
        keeper.Card = UiBuilder.Label(page, "Continue Card", "", 16, Palette.MutedText, new Vector2(380, 0));
        keeper.Card.Wrap = true;
        return keeper;
    }

    /// <summary>
    /// The unlock flags and the save file, on one entity kept for the whole run: the file is read once at
    /// start-up, and a quit from play still writes what was unlocked there.
    /// </summary>
    private static void Unlocks(Engine engine)
    {
        var entity = engine.CreateEntity("Unlocks");
        var unlocks = entity.AddComponent<UnlockManager>();
        if (entity.IsDestroyed || !ReferenceEquals(engine.FindInstance<UnlockManager>(), unlocks))
        {
            return;
        }

        entity.AddComponent<SaveManager>(s =>
        {
            s.unlocks = unlocks;
            s.playerSetting = engine.FindInstance<SettingManager>()?.playerSetting;
        });
    }

    /// <summary>The release in the bottom right corner, small and quiet, when the host names one.</summary>
    private static void VersionCorner(Entity canvas)
    {
        var version = canvas.Engine.Options.Version;
        if (version.Length > 0)
        {
            var corner = UiBuilder.Panel(canvas, "Version Corner", PanelLayout.Vertical, UiAnchor.BottomRight, default, null, 0, new Vector2(-12, -8));
            UiBuilder.Label(corner, "Version", $"v{version}", 14, Palette.MutedText);
        }
    }

    /// <summary>How a locked kind is unlocked; the single man is never locked by play and has no hint.</summary>
    private static string? UnlockHint(Kind kind) => kind switch
    {
        Kind.Boy => "Locked: unlocked when a boy is born.",
        Kind.Girl => "Locked: unlocked when a girl is born.",
        Kind.SeaKing => "Locked: unlocked when one single man starts his fourth date.",
        Kind.GreenTea => "Locked: unlocked when one single woman starts her fourth date.",
        Kind.SingleFemale => "Locked: unlocked when a girl grows up.",
        Kind.NTR => "Locked: unlocked when a husband's wife cheats on him.",
        _ => null,
    };

    /// <summary>The popup's top edge: below the play scene's top bar, so an unlock never hides its buttons.</summary>
    public const float NotificationTop = GameMenus.TopBarMargin + GameMenus.TopBarHeight + 14;

    /// <summary>The popup that announces unlocks, over everything else; play builds one too.</summary>
    public static NotificationManager NotificationLayer(Engine engine)
    {
        var canvas = UiBuilder.Canvas(engine, "Notification Canvas", 40);
        // The popup fits its message: the unlocks are short, a picture's folder may be long.
        var popup = UiBuilder.Panel(canvas, "Notification", PanelLayout.Vertical, UiAnchor.Top, default, Palette.PanelBackground, 6, new Vector2(0, NotificationTop));
        UiBuilder.Label(popup, "Description", "", 24, Palette.TitleText);
        var notification = popup.AddComponent<NotificationPopup>(n => n.DisplayTime = Tuning.NotificationDisplayTime);
        popup.SetActive(false);
        return canvas.AddComponent<NotificationManager>(m => m.notification = notification);
    }
}
