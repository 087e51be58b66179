/*
 * Holds an immutable colour compared by value; no channel is clamped here, so callers must keep
 * within 0..1.
 */
namespace Heartfield.Platform.Rendering;

/// <summary>A colour with channels in 0..1.</summary>
public readonly record struct RgbaColor(float R, float G, float B, float A = 1f)
{
    public static readonly RgbaColor White = new(1, 1, 1);
    public static readonly RgbaColor Black = new(0, 0, 0);
    public static readonly RgbaColor Clear = new(0, 0, 0, 0);

    public RgbaColor WithAlpha(float a) => this with { A = a };

    /// <summary>From a hex triple such as 0xE8577E.</summary>
    public static RgbaColor FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>
    /// Alpha blends too, and t is not limited: from 0.2 to 0.6, t = 0.5 gives 0.4 but t = 3 gives
    /// 1.4.
    /// </summary>
    public RgbaColor Lerp(RgbaColor to, float t) =>
        new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t, A + (to.A - A) * t);
}
