/*
 * Checks the menu scale in two ways: as plain arithmetic over window sizes, and in a running
 * 800x450 game. The second brings up the cast page and then the settings page, collects the active
 * buttons from the entity tree, and looks up each one's widget to see where it is drawn.
 */
using Heartfield.Core;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Tests;

/// <summary>The menus shrink with windows smaller than they were laid out for, so no button falls off.</summary>
public sealed class SmallWindowTests
{
    /// <summary>
    /// The scale is the smaller of width/1280 and height/720, held between 0.5 and 3. So 1280x450
    /// follows its height (450/720 = 0.625), 320x240 would give 0.25 but stops at 0.5, and
    /// 7680x4320 would give 6 but stops at 3.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(800, 450, 0.625f)]
    [InlineData(1280, 450, 0.625f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(320, 240, 0.5f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(7680, 4320, 3f)]
    public void The_menus_scale_with_the_window_within_bounds(int width, int height, float scale) =>
        Assert.Equal(scale, HeartfieldGame.UiScale(width, height), 4);

    [Fact]
    public void At_800_by_450_every_button_of_the_settings_and_cast_pages_is_on_screen() =>
        WindowProcess.Run(typeof(SmallWindowTests), nameof(Buttons_stay_on_a_small_screen));

    internal static void Buttons_stay_on_a_small_screen()
    {
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = 800, Height = 450, Play = PrefabHolder.CharacterType.SingleMale };
        using var game = new HeartfieldGame(options, data.Path, stepping: true);
        game.RunOneFrame();
        game.Tick();
        // Glyphs made at full size and shrunk lose thin strokes ("Life left" reads "Life  eft"): they are
        // made at the size they are drawn, and filtered where they fall between pixels.
        Assert.True(Myra.MyraEnvironment.SmoothText, "shrunk text is drawn without filtering");
        Assert.Equal(HeartfieldGame.UiScale(800, 450), game.Theme.MenuFonts.FontResolutionFactor, 4);
        var font = (FontStashSharp.DynamicSpriteFont)game.Theme.Font(20);
        // The resolution factor checked above matters only if the menu text really comes from that
        // font system.
        Assert.Same(game.Theme.MenuFonts, font.FontSystem);
        var engine = game.Session.Engine;
        var ui = engine.FindInstance<GameUIManager>()!;
        ui.ShowPauseMenu(true);
        ui.ShowCast(true);
        game.Tick();
        // Ticked twice so that the newly shown page has its widgets made and laid out before they
        // are measured.
        game.Tick();
        AllButtonsOnScreen(game, ui.CastPage!, "the cast page");

        ui.BackToTile();
        game.Tick();
        var title = engine.FindInstance<LandingUIManager>()!;
        title.ShowSettingPanel(true);
        game.Tick();
        game.Tick();
        AllButtonsOnScreen(game, title.SettingPanel!, "the settings page");
    }

    /// <summary>
    /// The scale and screen are fixed to 800x450 and must match the launch options of the calling
    /// test.
    /// </summary>
    private static void AllButtonsOnScreen(HeartfieldGame game, Entity page, string where)
    {
        var scale = HeartfieldGame.UiScale(800, 450);
        var screen = new Rectangle(0, 0, 800, 450);
        var buttons = Buttons(page).ToList();
        // Without this, a page with no active buttons would pass because the loop had nothing to
        // check.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            Assert.True(game.Mirror.TryGetView(button.Entity, out var view), $"{button.Text} on {where} has no widget");
            var at = view.Widget.ToGlobal(Point.Zero);
            var size = view.Widget.ActualBounds.Size;
            var drawn = new Rectangle((int)(at.X * scale), (int)(at.Y * scale), (int)(size.X * scale), (int)(size.Y * scale));
            // The width is tested too, because a widget that was not laid out has an empty
            // rectangle, which could still lie inside the screen.
            Assert.True(size.X > 0 && screen.Contains(drawn), $"{button.Text} on {where} is drawn at {drawn}, outside {screen}");
        }
    }

    /// <summary>
    /// Yields the active buttons below the root, parents before children; a button on the root
    /// itself is not included.
    /// </summary>
    private static IEnumerable<Platform.Ui.Button> Buttons(Entity root)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.Entity.GetComponent<Platform.Ui.Button>() is { } button && child.Entity.ActiveInHierarchy)
            {
                yield return button;
            }

            // Outside the if, because most buttons sit under entities that are not buttons
            // themselves.
            foreach (var deeper in Buttons(child.Entity))
            {
                yield return deeper;
            }
        }
    }
}
