using Heartfield.Core;
using Heartfield.Scenes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.World;

public sealed class CameraZoomTests : IDisposable
{
    private readonly GameFixture _game = new();

    public CameraZoomTests()
    {
        GameBoot.Start(_game.Engine, Kind.SingleMale);
        _game.Step();
    }

    private float ViewSize => _game.Engine.MainCamera!.OrthographicSize;

    private void Scroll(float notches, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _game.Engine.Input.Scroll(notches);
        }

        _game.Step();
    }

    [Fact]
    public void A_notch_of_the_wheel_zooms_a_step_in_or_out_and_back()
    {
        Assert.Equal(Tuning.CameraSize, ViewSize);

        Scroll(1);
        Assert.Equal(Tuning.CameraSize / Tuning.CameraZoomStep, ViewSize, 4);

        Scroll(-2);
        Assert.Equal(Tuning.CameraSize * Tuning.CameraZoomStep, ViewSize, 4);
    }

    [Theory]
    [InlineData(1f, Tuning.CameraZoomClosest)]
    [InlineData(-1f, Tuning.CameraZoomFarthest)]
    [InlineData(25f, Tuning.CameraZoomClosest)]
    public void Zooming_stops_at_the_closest_and_the_widest_view(float notches, float limit)
    {
        Scroll(notches, 40);

        Assert.Equal(limit, ViewSize, 4);
    }

    [Fact]
    public void A_view_set_wider_than_the_wheel_goes_only_narrows_step_by_step()
    {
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
        GameBoot.Start(title.Engine);
        title.Step();

        title.Engine.Input.Scroll(3);
        title.Step();

        Assert.Equal(Tuning.CameraSize, title.Engine.MainCamera!.OrthographicSize);
    }

    public void Dispose() => _game.Dispose();
}
