using static Heartfield.Desktop.Rendering.Shapes;

namespace Heartfield.Desktop.Rendering;

/// <summary>The pictures of the moments: sparkles, a star, a cradle, a wedding ring, a tear, a soft glow.</summary>
internal static class EffectArt
{
    public static byte[] Sparkle(int size) => new ArtCanvas(size)
        .Add(Star(0, 0, 0.98f, 0.16f, 4), Rgba.White)
        .Add(Circle(0, 0, 0.22f), Rgba.White)
        .Paint();

    public static byte[] GoldStar(int size) => new ArtCanvas(size)
        .Add(Star(0, 0.04f, 0.98f, 0.44f, 5), Rgba.Hex(0xE09A1A))
        .Add(Star(0, 0.04f, 0.84f, 0.36f, 5), Rgba.Hex(0xFFD54A))
        .Add(Star(-0.06f, -0.02f, 0.36f, 0.16f, 5), Rgba.Hex(0xFFF2B0))
        .Paint();

    /// <summary>A wooden cradle rocking a sleeping baby under a blue blanket.</summary>
    public static byte[] Cradle(int size) => new ArtCanvas(size)
        .Add(And(Ellipse(0, 0.05f, 0.9f, 0.62f), Rect(-1, 0.05f, 1, 1)), Rgba.Hex(0x8A5A30))
        .Add(And(Ellipse(0, 0.05f, 0.8f, 0.52f), Rect(-1, 0.05f, 1, 1)), Rgba.Hex(0xC58A50))
        .Add(Circle(-0.28f, -0.08f, 0.3f), Rgba.Hex(0xFFDCC0))
        .Add(Arc(-0.36f, -0.08f, 0.08f, 0.05f, MathF.PI * 0.15f, MathF.PI * 0.85f), Rgba.Hex(0x2A1E2E))
        .Add(Arc(-0.14f, -0.08f, 0.08f, 0.05f, MathF.PI * 0.15f, MathF.PI * 0.85f), Rgba.Hex(0x2A1E2E))
        .Add(And(Ellipse(0.12f, 0.1f, 0.72f, 0.3f), Rect(-0.2f, -1, 1, 1)), Rgba.Hex(0x8CC8FF))
        .Add(Rect(-0.9f, 0.02f, 0.9f, 0.12f), Rgba.Hex(0x8A5A30))
        .Add(Arc(0, 0.3f, 1.0f, 0.1f, MathF.PI * 0.3f, MathF.PI * 0.7f), Rgba.Hex(0x6A4020))
        .Paint();

    public static byte[] WeddingRing(int size) => new ArtCanvas(size)
        .Add(Ellipse(0, 0.25f, 0.68f, 0.62f), Rgba.Hex(0xC98A12))
        .Add(Ellipse(0, 0.25f, 0.5f, 0.46f), Rgba.Clear)
        .Add(Minus(Ellipse(0, 0.22f, 0.64f, 0.58f), Ellipse(0, 0.28f, 0.5f, 0.46f)), Rgba.Hex(0xFFD54A))
        .Add(Polygon(-0.26f, -0.5f, 0.26f, -0.5f, 0.36f, -0.38f, 0, -0.08f, -0.36f, -0.38f), Rgba.Hex(0x9EE6FF))
        .Add(Polygon(-0.26f, -0.5f, 0, -0.5f, -0.1f, -0.38f, -0.36f, -0.38f), Rgba.Hex(0xE8FBFF))
        .Paint();

    /// <summary>A tear: round at the bottom, pointed at the top.</summary>
    public static byte[] Drop(int size) => new ArtCanvas(size)
        .Add(Or(Circle(0, 0.32f, 0.6f), Polygon(0, -0.95f, 0.52f, 0.05f, -0.52f, 0.05f)), Rgba.White)
        .Add(Ellipse(-0.2f, 0.2f, 0.12f, 0.2f), Rgba.Hex(0xFFFFFF, 0.9f))
        .Paint();

    /// <summary>A white disc that fades to nothing at its rim, for puffs, wisps and glows.</summary>
    public static byte[] Glow(int size) => new ArtCanvas(size)
        .Add(Circle(0, 0, 1f), (x, y) => Rgba.White.WithAlpha(1f - SmoothStep(0.2f, 1f, MathF.Sqrt((x * x) + (y * y)))))
        .Paint();

    public static float SmoothStep(float from, float to, float v)
    {
        var t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3 - (2 * t));
    }
}
