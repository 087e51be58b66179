/*
 * Checks how an orthographic camera maps screen pixels to world units and back, on a screen whose
 * centre is (640, 360). Each test builds its own engine, adds one camera entity, converts points
 * and compares the results.
 */
using System.Numerics;
using Heartfield.Platform.Rendering;

namespace Heartfield.Platform.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f)]
    [InlineData(12f, -7f, 5f, 100f, 650f)]
    [InlineData(-3f, 2f, 20f, 1279f, 1f)]
    public void The_screen_centre_is_the_camera_position_and_points_round_trip(float camX, float camY, float size, float px, float py)
    {
        using var t = new TestEngine();
        var camera = t.Engine.CreateEntity("camera", new Vector3(camX, camY, -10)).AddComponent<Camera>(c => c.OrthographicSize = size);

        // The camera stands at z = -10, so a depth of 10 lands on the plane z = 0; that is why the
        // expected centre has z 0.
        var centre = camera.ScreenToWorld(new Vector2(640, 360), 10);
        Assert.Equal(new Vector3(camX, camY, 0), centre);
        Assert.Equal(new Vector2(640, 360), camera.WorldToScreen(new Vector3(camX, camY, 0)));

        var world = camera.ScreenToWorld(new Vector2(px, py), 10);
        var back = camera.WorldToScreen(world);
        Assert.True(Vector2.Distance(new Vector2(px, py), back) < 1e-2f, $"{back}");
        // Screen y grows downwards, world y upwards.
        Assert.Equal(py > 360, world.Y < camY);
    }

    [Fact]
    public void The_visible_height_is_twice_the_orthographic_size()
    {
        using var t = new TestEngine();
        var camera = t.Engine.CreateEntity("camera").AddComponent<Camera>(c => c.OrthographicSize = 8);

        var top = camera.ScreenToWorld(new Vector2(640, 0), 0);
        var bottom = camera.ScreenToWorld(new Vector2(640, 720), 0);

        // At size 8 the 720 pixels from top to bottom span 2 * 8 = 16 world units.
        Assert.Equal(16f, top.Y - bottom.Y, 4);
        Assert.Same(camera, t.Engine.MainCamera);
    }
}
