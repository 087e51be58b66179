/*
 * Clamps the game's float colours into the range MonoGame draws, and derives shades and readable
 * ink from them. Premultiplied is for blending that expects colour already multiplied by alpha;
 * Opaque drops the alpha.
 */
using Heartfield.Platform.Rendering;
using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Rendering;

/// <summary>Turns the game's colours into MonoGame's premultiplied ones.</summary>
public static class Colors
{
    public static Color Premultiplied(RgbaColor c, float alphaFactor = 1f)
    {
        // Alpha is clamped after the factor, then multiplies each channel: white at alpha 0.8 with
        // factor 0.5 becomes 0.4 throughout.
        var a = Math.Clamp(c.A * alphaFactor, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public static Color Opaque(RgbaColor c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f));

    /// <summary>Perceived brightness, 0..1.</summary>
    public static float Luminance(RgbaColor c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);

    /// <summary>Dark ink on light colours, light ink on dark ones.</summary>
    public static RgbaColor InkOn(RgbaColor c) =>
        Luminance(c) > 0.6f ? new RgbaColor(0.12f, 0.1f, 0.14f, c.A) : new RgbaColor(1f, 1f, 1f, c.A);

    /// <summary>
    /// Alpha stays as it was; a factor above 1 brightens until a channel reaches 1.
    /// </summary>
    public static RgbaColor Scale(RgbaColor c, float factor) =>
        new(Math.Clamp(c.R * factor, 0, 1), Math.Clamp(c.G * factor, 0, 1), Math.Clamp(c.B * factor, 0, 1), c.A);
}
