/*
 * Drives the speed keys, Space and the game speed slider, and checks that time scale, slider and
 * on-screen label agree. The constructor boots a play scene and runs one frame so that the UI
 * exists. Each test then presses keys through Press, which runs the frame in which their effect is
 * checked.
 */
using Heartfield.Flow;
using Heartfield.Platform.Input;
using Heartfield.Scenes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Flow;

public sealed class SpeedKeyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no speed or pause carries
    /// over from one to another.
    /// </summary>
    private readonly GameFixture _game = new();
    private readonly GameUIManager _ui;

    public SpeedKeyTests()
    {
        GameBoot.Start(_game.Engine, Kind.SingleMale);
        _game.Step();
        _ui = _game.Engine.FindInstance<GameUIManager>()!;
    }

    private float TimeScale => _game.Engine.Time.TimeScale;

    private string SpeedLabel => _game.Engine.FindInstance<SpeedKeys>()!.SpeedValue!.Text;

    private void Press(Key key)
    {
        _game.Engine.Input.PressKey(key);
        _game.Step();
    }

    [Theory]
    [InlineData(Key.D1, 0.5f, "0.5x")]
    [InlineData(Key.D2, 1f, "1x")]
    [InlineData(Key.D3, 2f, "2x")]
    [InlineData(Key.D4, 3f, "3x")]
    [InlineData(Key.D5, 4f, "4x")]
    public void Number_keys_choose_a_speed_on_the_slider(Key key, float speed, string shown)
    {
        // 0.25 is none of the speeds on the keys, so every case, the 1x one included, has to move
        // the slider.
        _ui.GameSpeedSlider!.Value = 0.25f;
        _game.Step();

        Press(key);

        Assert.Equal(speed, TimeScale);
        Assert.Equal(speed, _ui.GameSpeedSlider.Value);
        Assert.Equal(shown, SpeedLabel);
    }

    /// <summary>
    /// A speed between two keys steps to its neighbour: 2.5 goes up to 3 or down to 2. At 4 plus
    /// changes nothing, and minus at 0.25 must not lift the speed to the lowest key's 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, Key.Plus, 2f)]
    [InlineData(3f, Key.Plus, 4f)]
    [InlineData(4f, Key.Plus, 4f)]
    [InlineData(0.25f, Key.Plus, 0.5f)]
    [InlineData(2.5f, Key.Plus, 3f)]
    [InlineData(1f, Key.Minus, 0.5f)]
    [InlineData(2.5f, Key.Minus, 2f)]
    [InlineData(0.5f, Key.Minus, 0.5f)]
    [InlineData(0.25f, Key.Minus, 0.25f)]
    public void Plus_and_minus_step_through_the_keys_speeds_from_the_slider_speed(float from, Key key, float to)
    {
        _ui.GameSpeedSlider!.Value = from;
        _game.Step();

        Press(key);

        Assert.Equal(to, TimeScale);
        Assert.Equal(to, _ui.GameSpeedSlider.Value);
    }

    [Fact]
    public void Space_holds_time_with_the_world_in_view_and_lets_it_run_again_at_the_chosen_speed()
    {
        Press(Key.D3);

        Press(Key.Space);
        // Read after the frame that took the key, so the ten frames that follow must add nothing
        // at all.
        var heldAt = _game.Engine.Time.GameTime;
        _game.Step(10);

        Assert.Equal(0f, TimeScale);
        Assert.Equal(heldAt, _game.Engine.Time.GameTime);
        Assert.False(_ui.PauseMenu!.ActiveSelf);
        Assert.True(_ui.Buttons!.ActiveSelf);
        Assert.Equal("Paused (Space)", SpeedLabel);

        Press(Key.Space);
        Assert.Equal(2f, TimeScale);
        Assert.Equal("2x", SpeedLabel);
    }

    /// <summary>
    /// A number key both ends the hold and sets its own speed; no second Space is needed.
    /// </summary>
    [Fact]
    public void A_chosen_speed_lets_held_time_run()
    {
        Press(Key.Space);

        Press(Key.D4);

        Assert.Equal(3f, TimeScale);
        Assert.Equal("3x", SpeedLabel);
    }

    [Fact]
    public void Space_closes_the_pause_menu_or_the_cast_and_plays_on_while_number_keys_wait()
    {
        Press(Key.D3);
        _ui.ShowPauseMenu(true);
        _ui.ShowCast(true);

        // With a page open the key is ignored, not remembered: the Space below brings back 2 from
        // D3, not 4 from D5.
        Press(Key.D5);
        Assert.Equal(0f, TimeScale);

        Press(Key.Space);
        Assert.False(_ui.PauseMenu!.ActiveSelf);
        Assert.False(_ui.CastPage!.ActiveSelf);
        Assert.True(_ui.Buttons!.ActiveSelf);
        Assert.Equal(2f, TimeScale);
    }

    public void Dispose() => _game.Dispose();
}
