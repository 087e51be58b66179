using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis from its entity's position. Screen points are pixels
/// from the top-left of <see cref="Runtime.Engine.Screen"/>, y growing downwards.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize = 5f;

    public RgbaColor Background = new(0.1f, 0.1f, 0.12f);

    public float PixelsPerUnit => Engine.Screen.Height / (2f * OrthographicSize);

    public Vector2 WorldToScreen(Vector3 world)
    {
        var screen = Engine.Screen;
        var ppu = PixelsPerUnit;
        var cam = Transform.Position;
        return new Vector2(
            screen.Width / 2f + (world.X - cam.X) * ppu,
            screen.Height / 2f - (world.Y - cam.Y) * ppu);
    }

    /// <summary>The world point under a screen point, <paramref name="depth"/> units in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screenPoint, float depth)
    {
        var screen = Engine.Screen;
        var ppu = PixelsPerUnit;
        var cam = Transform.Position;
        return new Vector3(
            cam.X + (screenPoint.X - screen.Width / 2f) / ppu,
            cam.Y - (screenPoint.Y - screen.Height / 2f) / ppu,
            cam.Z + depth);
    }

    /// <summary>The part of the world the camera sees.</summary>
    public Bounds ViewBounds
    {
        get
        {
            var h = OrthographicSize * 2;
            var w = h * Engine.Screen.Width / Math.Max(1f, Engine.Screen.Height);
            var cam = Transform.Position;
            return new Bounds(new Vector2(cam.X, cam.Y), new Vector2(w, h));
        }
    }
}
