namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Draws the game's pictures into pixel arrays at start-up: white-to-grey shapes (tinted when drawn), with
/// premultiplied alpha and anti-aliased edges from 4x4 supersampling. No files, no content pipeline.
/// </summary>
public static class SpriteArt
{
    public const int Size = SpriteAtlas.CellSize;
    private const int Samples = 4;

    /// <summary>Pixels as RGBA bytes, premultiplied, row by row from the top.</summary>
    public static byte[] Paint(Piece piece) => piece switch
    {
        Piece.Circle => Render(Inside.Disc, ShadeBall),
        Piece.Ring => Render(Inside.Ring, (x, y) => 0.95f - (0.12f * y)),
        Piece.Arrow => Render(Inside.Arrow, (x, y) => 1f - (0.25f * (y + 1) / 2)),
        Piece.Heart => Render(Inside.Heart, (x, y) => 1f - (0.18f * MathF.Max(0, y))),
        Piece.Shadow => SoftShadow(),
        Piece.BodyWithShadow => BodyWithShadow(),
        _ => Render(Inside.RoundedSquare, (_, _) => 1f),
    };

    /// <summary>Pixel coordinates mapped to [-1, 1] with y growing downwards.</summary>
    private static byte[] Render(Func<float, float, bool> inside, Func<float, float, float> shade)
    {
        var pixels = new byte[Size * Size * 4];
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var alpha = Coverage(inside, px, py);
                var grey = Math.Clamp(shade(ToUnit(px + 0.5f), ToUnit(py + 0.5f)), 0f, 1f) * alpha;
                Write(pixels, px, py, grey, grey, grey, alpha);
            }
        }

        return pixels;
    }

    private static float ToUnit(float p) => ((p / Size) * 2f) - 1f;

    /// <summary>The share of a pixel's samples that fall inside the shape.</summary>
    private static float Coverage(Func<float, float, bool> inside, int px, int py)
    {
        var hits = 0;
        for (var sy = 0; sy < Samples; sy++)
        {
            for (var sx = 0; sx < Samples; sx++)
            {
                if (inside(ToUnit(px + ((sx + 0.5f) / Samples)), ToUnit(py + ((sy + 0.5f) / Samples))))
                {
                    hits++;
                }
            }
        }

        return hits / (float)(Samples * Samples);
    }

    /// <summary>A round body lit from the top left: bright centre, soft shaded rim, a thin darker edge.</summary>
    private static float ShadeBall(float x, float y)
    {
        var r = MathF.Sqrt((x * x) + (y * y)) / Inside.DiscRadius;
        var rim = SmoothStep(0.55f, 1f, r) * 0.22f;
        var hx = x + 0.38f;
        var hy = y + 0.42f;
        var highlight = MathF.Exp(-((hx * hx) + (hy * hy)) * 9f) * 0.18f;
        var edge = r > 0.93f ? 0.12f : 0f;
        return 0.9f - rim + highlight - edge;
    }

    private static byte[] SoftShadow()
    {
        var pixels = new byte[Size * Size * 4];
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var x = ToUnit(px + 0.5f);
                var y = ToUnit(py + 0.5f);
                var r = MathF.Sqrt((x * x) + (y * y));
                var a = 1f - SmoothStep(0.6f, 1f, r);
                Write(pixels, px, py, 0, 0, 0, a);
            }
        }

        return pixels;
    }

    /// <summary>Across how many body sizes <see cref="Piece.BodyWithShadow"/> reaches: the shadow reaches past the body.</summary>
    public const float BodyWithShadowSpan = 1.4f;

    /// <summary>Where the shadow's centre lies from the body's, in body sizes (down and to the right).</summary>
    public static readonly System.Numerics.Vector2 ShadowOffset = new(0.05f, 0.1f);

    /// <summary>The shadow's size against the body's, and its darkness.</summary>
    public const float ShadowScale = 1.12f;
    public const float ShadowDarkness = 0.3f;

    /// <summary>
    /// The body, shaded as <see cref="Piece.Circle"/>, over its shadow as the figure lays one under it, in one picture
    /// <see cref="BodyWithShadowSpan"/> body sizes across. The shadow is black: tinted with the body's colour it stays
    /// black and takes the body's alpha, as the shadow drawn on its own does.
    /// </summary>
    private static byte[] BodyWithShadow()
    {
        var pixels = new byte[Size * Size * 4];
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var body = Coverage(static (x, y) => Inside.Disc(x * BodyWithShadowSpan, y * BodyWithShadowSpan), px, py);

                // In body sizes from the body's centre; the body's own picture spans one, the shadow's ShadowScale.
                var x = ToUnit(px + 0.5f) * BodyWithShadowSpan / 2;
                var y = ToUnit(py + 0.5f) * BodyWithShadowSpan / 2;
                var grey = Math.Clamp(ShadeBall(x * 2, y * 2), 0f, 1f) * body;
                var r = new System.Numerics.Vector2(x - ShadowOffset.X, y - ShadowOffset.Y).Length() * 2 / ShadowScale;
                var shadow = ShadowDarkness * (1f - SmoothStep(0.6f, 1f, r));
                Write(pixels, px, py, grey, grey, grey, body + ((1 - body) * shadow));
            }
        }

        return pixels;
    }

    private static void Write(byte[] pixels, int px, int py, float r, float g, float b, float a)
    {
        var i = ((py * Size) + px) * 4;
        pixels[i] = (byte)MathF.Round(r * 255);
        pixels[i + 1] = (byte)MathF.Round(g * 255);
        pixels[i + 2] = (byte)MathF.Round(b * 255);
        pixels[i + 3] = (byte)MathF.Round(a * 255);
    }

    private static float SmoothStep(float from, float to, float v)
    {
        var t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3 - (2 * t));
    }
}
