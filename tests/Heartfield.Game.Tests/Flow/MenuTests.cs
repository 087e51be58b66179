/*
 * Checks how the in-game menus control time: the speed slider, the pause menu, the cast page and
 * the way back to the title. Playing starts the main scene as a single male and runs one frame, so
 * the tests begin with a live GameUIManager. Frames keep running while paused and just the time
 * scale drops to 0, which is why Step and the back key still work in the menus.
 */
using System.Numerics;
using Heartfield.Core;
using Heartfield.Characters.Base;
using Heartfield.Flow;
using Heartfield.Scenes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Flow;

public class MenuTests
{
    private static (GameFixture Game, GameUIManager Ui) Playing()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        return (game, game.Engine.FindInstance<GameUIManager>()!);
    }

    [Fact]
    public void The_speed_slider_at_2_doubles_the_pace_of_the_world_from_the_next_frame()
    {
        var (game, ui) = Playing();
        using var _ = game;
        var walker = game.Spawn(Kind.SingleMale, new Vector2(40, 40)).GetComponent<CharacterController>()!;
        game.Step();
        walker.GoTowardsDirection(Vector2.UnitX);

        ui.GameSpeedSlider!.Value = 2f;
        // This frame lets the slider's value take effect, and the distance is measured over the
        // one after it. A walker with moveSpeed 3 would cover 3 * 2 / 60 = 0.1 units.
        game.Step();
        var before = walker.Transform.Position.X;
        game.Step();

        Assert.Equal(2f, game.Engine.Time.TimeScale);
        Assert.Equal(walker.moveSpeed * 2f / 60f, walker.Transform.Position.X - before, 4);
    }

    [Fact]
    public void Pausing_stops_time_and_closing_the_menu_restores_the_speed_in_force()
    {
        var (game, ui) = Playing();
        using var _ = game;
        ui.GameSpeedSlider!.Value = 2f;
        game.Step();

        ui.ShowPauseMenu(true);
        game.Step(5);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.False(ui.Buttons!.ActiveSelf);
        Assert.False(ui.GameSpeedSlider.Entity.ActiveSelf);
        Assert.True(ui.PauseMenu!.ActiveSelf);

        ui.ShowPauseMenu(false);
        game.Step();
        // The speed returns to the slider's 2, not to the normal 1.
        Assert.Equal(2f, game.Engine.Time.TimeScale);
        Assert.True(ui.Buttons.ActiveSelf);
    }

    [Fact]
    public void The_cast_page_opens_from_the_pause_menu_and_back_leaves_the_game_paused()
    {
        var (game, ui) = Playing();
        using var _ = game;
        ui.ShowPauseMenu(true);

        ui.ShowCast(true);
        game.Step(3);
        Assert.True(ui.CastPage!.ActiveSelf);
        Assert.False(ui.PauseMenu!.ActiveSelf);

        // Back closes one layer at a time: the first press leaves the cast page for the pause
        // menu, the second resumes the game.
        game.Engine.Input.PressBack();
        game.Step(3);
        Assert.True(ui.PauseMenu.ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);

        game.Engine.Input.PressBack();
        game.Step();
        Assert.False(ui.IsPaused);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void Back_to_the_title_from_the_pause_menu_brings_a_running_title_crowd()
    {
        var (game, ui) = Playing();
        using var _ = game;
        ui.ShowPauseMenu(true);

        // Called while time stands still, so the checks below show that the pause does not follow
        // into the title scene.
        ui.BackToTile();
        game.Step(2);

        Assert.Equal(SceneNames.Landing, game.Engine.SceneName);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.False(GamePause.Of(game.Engine).IsPaused);
    }
}
