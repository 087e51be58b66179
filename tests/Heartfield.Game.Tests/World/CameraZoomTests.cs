/*
 * Checks how wide the main camera sees: the starting view for different window shapes, and the
 * wheel's steps and limits. The constructor boots a game with a single man and steps it once, and
 * most tests then send wheel notches through Scroll and read the result from ViewSize. The size is
 * half the height seen, so half the width is size * width / height. Tests of the start or the
 * title make a fixture of their own.
 */
using Heartfield.Core;
using Heartfield.Scenes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.World;

public sealed class CameraZoomTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no zoom carries over from one to the next.
    /// </summary>
    private readonly GameFixture _game = new();

    public CameraZoomTests()
    {
        GameBoot.Start(_game.Engine, Kind.SingleMale);
        _game.Step();
    }

    private float ViewSize => _game.Engine.MainCamera!.OrthographicSize;

    /// <summary>
    /// Sends all the notches before a single step, so they reach the camera in one frame. Positive
    /// notches zoom in, negative ones out.
    /// </summary>
    private void Scroll(float notches, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _game.Engine.Input.Scroll(notches);
        }

        _game.Step();
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(4000, 1000, false)]
    [InlineData(6000, 900, true)]
    public void The_starting_view_of_any_window_shows_nothing_past_the_floor(int width, int height, bool resizedInPlay)
    {
        using var game = new GameFixture();
        var screen = game.Engine.Screen;
        if (!resizedInPlay)
        {
            (screen.Width, screen.Height) = (width, height);
        }

        GameBoot.Start(game.Engine, Kind.SingleMale);
        // For a window resized in play, the game first runs at the fixture's own size and must
        // then adapt; in the other cases the assignment below changes nothing.
        game.Step(2);
        (screen.Width, screen.Height) = (width, height);
        game.Step();

        var size = game.Engine.MainCamera!.OrthographicSize;
        Assert.True(size * width / height <= 2 * Tuning.FloorXBase + 1e-3f, $"a view {2 * size * width / height} units wide shows past the floor");
        // The wider the window, the lower the cap: at 4000 by 1000 it is half of FloorXBase, at
        // 6000 by 900 only 0.3 of it.
        Assert.Equal(MathF.Min(Tuning.CameraSize, 2 * Tuning.FloorXBase * height / width), size, 4);
    }

    [Fact]
    public void A_notch_of_the_wheel_zooms_a_step_in_or_out_and_back()
    {
        Assert.Equal(Tuning.CameraSize, ViewSize);

        Scroll(1);
        Assert.Equal(Tuning.CameraSize / Tuning.CameraZoomStep, ViewSize, 4);

        // Two notches out from one step in end one step beyond the start, since each multiplies
        // the size by the same factor.
        Scroll(-2);
        Assert.Equal(Tuning.CameraSize * Tuning.CameraZoomStep, ViewSize, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(25f)]
    public void Zooming_in_stops_at_the_closest_view(float notches)
    {
        // Between 40 and 1000 notches arrive at once, so the limit must hold however far a single
        // frame would overshoot.
        Scroll(notches, 40);

        Assert.Equal(Tuning.CameraZoomClosest, ViewSize, 4);
    }

    /// <summary>The player is never nearer than a tile pitch to the floor's edge; the view must end before it.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    [InlineData(2560, 1080)]
    [InlineData(600, 1200)]
    public void Zoomed_all_the_way_out_the_view_stays_on_the_floor(int width, int height)
    {
        _game.Engine.Screen.Width = width;
        _game.Engine.Screen.Height = height;

        Scroll(-1, 40);

        var halfHeight = ViewSize;
        var halfWidth = ViewSize * width / height;
        Assert.InRange(halfWidth, 0, 2 * Tuning.FloorXBase + 1e-3f);
        Assert.InRange(halfHeight, 0, 2 * Tuning.FloorYBase + 1e-3f);
        // Without this, a wheel that did nothing would pass the limits above.
        Assert.True(ViewSize > Tuning.CameraSize, "the wheel gives no wider view than the start");
        Assert.True(ViewSize <= Tuning.CameraZoomFarthest + 1e-3f);
    }

    [Fact]
    public void A_view_set_wider_than_the_wheel_goes_only_narrows_step_by_step()
    {
        // Set directly, past what the wheel can reach. Zooming out must then leave it as it is and
        // not pull it back to the limit, and zooming in starts from 60.
        _game.Engine.MainCamera!.OrthographicSize = 60;

        Scroll(-1);
        Assert.Equal(60, ViewSize);

        Scroll(1);
        Assert.Equal(60 / Tuning.CameraZoomStep, ViewSize, 3);
    }

    [Fact]
    public void The_title_does_not_zoom()
    {
        using var title = new GameFixture();
        // Started without a kind of character, the game opens on the title.
        GameBoot.Start(title.Engine);
        title.Step();

        title.Engine.Input.Scroll(3);
        title.Step();

        Assert.Equal(Tuning.CameraSize, title.Engine.MainCamera!.OrthographicSize);
    }

    [Fact]
    public void The_wheel_over_a_panel_leaves_the_view_alone()
    {
        var before = ViewSize;
        _game.Engine.Input.MovePointer(new System.Numerics.Vector2(640, 360), overUi: true);
        Scroll(2);
        Assert.Equal(before, ViewSize);

        // The pointer stays at the same spot and only the flag changes, so the panel alone
        // accounts for the difference.
        _game.Engine.Input.MovePointer(new System.Numerics.Vector2(640, 360), overUi: false);
        Scroll(2);
        Assert.True(ViewSize < before);
    }

    public void Dispose() => _game.Dispose();
}
