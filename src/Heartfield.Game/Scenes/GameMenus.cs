using System.Numerics;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Scenes;

/// <summary>The play scene's controls: pause button and speed slider, the pause menu and the cast page.</summary>
public static class GameMenus
{
    /// <summary>
    /// The two ends of the speed slider; the starting value of 1 given in Build has to lie between
    /// them.
    /// </summary>
    public const float SlowestSpeed = 0.25f;
    public const float FastestSpeed = 4f;

    /// <summary>The row of buttons at the top right: its distance from the edges and its buttons' height.</summary>
    public const float TopBarMargin = 16;
    /// <summary>
    /// LandingScene.NotificationTop builds on both numbers, 16 + 44 + 14 = 74, so a change here
    /// moves the unlock popup as well.
    /// </summary>
    public const float TopBarHeight = 44;

    public static GameUIManager Build(Entity canvas)
    {
        var engine = canvas.Engine;
        var ui = canvas.AddComponent<GameUIManager>();

        // The in-game controls hide together while the pause menu is open.
        var buttons = engine.CreateEntity("Buttons", default, canvas);
        var top = UiBuilder.Panel(buttons, "Top Buttons", PanelLayout.Horizontal, UiAnchor.TopRight, default, null, 8, new Vector2(-TopBarMargin, TopBarMargin));
        ui.SpawnButton = Rewarded(top, "Spawn", "+1 Single", AdRewardController.SpawnSingleReward,
            "Watch a short break: a single of the opposite sex joins the crowd near you");
        ui.SpawnButton.Entity.AddComponent<CompanionButton>();
        ui.RespawnButton = Rewarded(top, "Respawn", "New life", AdRewardController.RespawnReward, NewLifeHint);
        ui.PauseButton = UiBuilder.Button(top, "Pause", "Pause", () => ui.ShowPauseMenu(true), new Vector2(120, TopBarHeight), Palette.Secondary, "Pause the game (Esc)");
        ui.Buttons = buttons;

        var speedRow = UiBuilder.Panel(buttons, "Speed", PanelLayout.Horizontal, UiAnchor.Bottom, default, Palette.PanelBackground, 12, new Vector2(0, -16));
        UiBuilder.Label(speedRow, "Speed Label", "Speed", 18, Palette.MutedText);
        var slider = UiBuilder.Slider(speedRow, "Game Speed Slider", SlowestSpeed, FastestSpeed, 1f, new Vector2(260, 24));
        var shown = UiBuilder.Label(speedRow, "Speed Value", GameSpeedManager.SpeedText(1f), 18, Palette.TitleText, new Vector2(130, 0));
        var speed = slider.Entity.AddComponent<GameSpeedManager>();
        var keys = canvas.AddComponent<SpeedKeys>(k =>
        {
            k.Ui = ui;
            k.Speed = speed;
            k.SpeedSlider = slider;
            k.SpeedValue = shown;
        });

        // Choosing a speed on the slider lets held time run again.
        slider.ValueChanged += v =>
        {
            speed.ModifiedGameSpeed(v);
            speed.Hold(false);
            keys.ShowSpeed();
        };
        ui.GameSpeedSlider = slider;

        ui.PauseMenu = PauseMenu(canvas, ui);
        ui.CastPage = CastPage(canvas, ui);
        return ui;
    }

    public const string NewLifeHint = "Watch a short break: start a new life as the kind you chose";

    /// <summary>A button that shows a rewarded break and gives its reward when that break completes.</summary>
    public static Button Rewarded(Entity parent, string name, string text, int reward, string tooltip, Vector2 size = default)
    {
        // The click handler is empty because the two components added below carry the reward. A
        // size left out equals the zero vector and becomes 130 by 44; the loss panel passes 200 by
        // 48 instead.
        var button = UiBuilder.Button(parent, name, text, () => { }, size == default ? new Vector2(130, TopBarHeight) : size, Palette.Reward, tooltip);
        button.Entity.AddComponent<AdRewardController>(r => r.RewardId = reward);
        button.Entity.AddComponent<RewardedAdsButton>();
        return button;
    }

    private static Entity PauseMenu(Entity canvas, GameUIManager ui)
    {
        var menu = UiBuilder.Panel(canvas, "Pause Menu", PanelLayout.Vertical, UiAnchor.Center, new Vector2(380, 0), Palette.PanelBackground, 14);
        UiBuilder.Label(menu, "Heading", "Paused", 44, Palette.TitleText);
        UiBuilder.Button(menu, "Resume", "Resume", () => ui.ShowPauseMenu(false), new Vector2(240, 48), Palette.Accent);
        UiBuilder.Button(menu, "Cast", "The cast", () => ui.ShowCast(true), new Vector2(240, 48), Palette.Secondary, "Who is who in the crowd");
        var letters = LetterSetting.Of(canvas.Engine);
        Button? lettersButton = null;
        lettersButton = UiBuilder.Button(menu, "Letters", letters.ButtonText, () =>
        {
            letters.Toggle();
            lettersButton!.Text = letters.ButtonText;
        }, new Vector2(240, 48), Palette.Secondary, "Show each kind's letter on the characters, as well as its face and mark");
        StoryUi.PauseButtons(menu, ui);
        // Side by side, so the menu keeps its height and fits a small window.
        var leave = UiBuilder.Panel(menu, "Keep And Leave", PanelLayout.Horizontal, UiAnchor.Center, default, null, 10);
        leave.GetComponent<UiPanel>()!.Padding = 0;
        UiBuilder.Button(leave, "Save World", "Save world", () => WorldKeeper.SaveFromMenu(canvas.Engine), new Vector2(170, 48), Palette.Secondary, "Keep this world under your family's name; Continue on the title plays on from it");
        UiBuilder.Button(leave, "Back To Title", "Back to title", ui.BackToTile, new Vector2(170, 48), Palette.Secondary);
        menu.SetActive(false);
        return menu;
    }

    /// <summary>Every kind with its colour, glyph and one line, so a player can read the crowd.</summary>
    private static Entity CastPage(Entity canvas, GameUIManager ui)
    {
        // Opaque: the page covers most of the screen, and the panels and text it stands over must not show through.
        // Its rows are sized so that the whole page, Back included, stands within a 720-pixel screen.
        var page = UiBuilder.Panel(canvas, "Cast Page", PanelLayout.Vertical, UiAnchor.Center, new Vector2(1000, 0), Palette.PanelBackground with { A = 1f }, 8);
        UiBuilder.Label(page, "Heading", "The cast", 40, Palette.TitleText);
        var grid = UiBuilder.Panel(page, "Kinds", PanelLayout.Grid, UiAnchor.Center, default, null, 4);
        grid.GetComponent<UiPanel>()!.Columns = 2;
        foreach (var kind in Enum.GetValues<Kind>())
        {
            var look = Kinds.Of(kind);
            var row = UiBuilder.Panel(grid, kind + " Row", PanelLayout.Horizontal, UiAnchor.Left, new Vector2(470, 46), null, 10);
            row.GetComponent<UiPanel>()!.Padding = 0;
            UiBuilder.Image(row, "Chip", Kinds.Of(kind).Figure, look.Color, new Vector2(46, 46));
            var text = UiBuilder.Label(row, "Line", $"{look.DisplayName} ({look.Glyph}): {look.Line}", 15, Palette.MutedText, new Vector2(410, 0));
            text.Align = TextAlign.Left;
            text.Wrap = true;
        }

        StoryUi.CastLegend(page);
        UiBuilder.Button(page, "Back", "Back", () => ui.ShowCast(false), new Vector2(200, 44), Palette.Secondary);
        page.SetActive(false);
        return page;
    }
}
