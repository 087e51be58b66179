namespace Heartfield.Desktop.Rendering;

/// <summary>The shapes of the sprites as point tests in [-1, 1] (y down), for <see cref="SpriteArt"/>.</summary>
internal static class Inside
{
    /// <summary>A hair under 1 so the anti-aliased edge stays inside the texture.</summary>
    public const float DiscRadius = 0.97f;

    public static bool Disc(float x, float y) => (x * x) + (y * y) <= DiscRadius * DiscRadius;

    public static bool Ring(float x, float y)
    {
        var d = (x * x) + (y * y);
        return d <= DiscRadius * DiscRadius && d >= 0.74f * 0.74f;
    }

    public static bool RoundedSquare(float x, float y)
    {
        const float corner = 0.12f;
        const float half = 0.985f;
        var dx = MathF.Max(MathF.Abs(x) - (half - corner), 0);
        var dy = MathF.Max(MathF.Abs(y) - (half - corner), 0);
        return MathF.Abs(x) <= half && MathF.Abs(y) <= half && (dx * dx) + (dy * dy) <= corner * corner;
    }

    /// <summary>A marker pointing up: a broad head with a notched tail.</summary>
    public static bool Arrow(float x, float y)
    {
        ReadOnlySpan<float> xs = [0f, 0.78f, 0f, -0.78f];
        ReadOnlySpan<float> ys = [-0.95f, 0.8f, 0.38f, 0.8f];
        var inside = false;
        for (int i = 0, j = xs.Length - 1; i < xs.Length; j = i++)
        {
            if ((ys[i] > y) != (ys[j] > y) && x < ((xs[j] - xs[i]) * (y - ys[i]) / (ys[j] - ys[i])) + xs[i])
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>The classic heart curve (x² + y² - 1)³ ≤ x² y³, fitted into the square.</summary>
    public static bool Heart(float x, float y)
    {
        var hx = x * 1.2f;
        var hy = (-y * 1.2f) + 0.15f;
        var a = (hx * hx) + (hy * hy) - 1;
        return (a * a * a) - (hx * hx * hy * hy * hy) <= 0;
    }
}
