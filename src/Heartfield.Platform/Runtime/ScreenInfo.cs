using System.Numerics;

namespace Heartfield.Platform.Runtime;

/// <summary>The size of the drawing surface in pixels; the host writes it when the window resizes.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    public Vector2 Size => new(Width, Height);
}
