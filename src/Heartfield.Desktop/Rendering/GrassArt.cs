namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Grass that repeats without a seam: a grey picture (tinted by the floor's colour when drawn) whose right edge
/// runs on into its left and its bottom into its top, made of soft patches of light and dark and short blades.
/// </summary>
internal static class GrassArt
{
    private const int BladeCell = 16;

    public static byte[] Paint(int size)
    {
        var pixels = new byte[size * size * 4];
        Parallel.For(0, size, py =>
        {
            for (var px = 0; px < size; px++)
            {
                var patches = (0.6f * Noise(px, py, size, 64)) + (0.4f * Noise(px, py, size, 16));
                var grey = 0.7f + (0.16f * (patches - 0.5f)) + Blades(px, py, size) + (((Hash(px, py, 7) % 100) / 100f) * 0.025f);
                var v = (byte)MathF.Round(Math.Clamp(grey, 0f, 1f) * 255);
                var i = ((py * size) + px) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        });

        return pixels;
    }

    /// <summary>
    /// The grass four repeats by four in a picture of <paramref name="size"/>: each repeat halved twice as the
    /// atlas's smaller levels are, so a floor far off looks as it did drawn one repeat at a time.
    /// </summary>
    public static byte[] PaintFar(int size)
    {
        var near = Paint(size);
        var half = Halve(near, size);
        var quarter = Halve(half, size / 2);
        var q = size / 4;
        var pixels = new byte[size * size * 4];
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                Buffer.BlockCopy(quarter, (((py % q) * q) + (px % q)) * 4, pixels, ((py * size) + px) * 4, 4);
            }
        }

        return pixels;
    }

    /// <summary>Each two by two pixels averaged into one.</summary>
    private static byte[] Halve(byte[] pixels, int size)
    {
        var n = size / 2;
        var half = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    var sum = pixels[(((2 * y * size) + (2 * x)) * 4) + c] + pixels[(((2 * y * size) + (2 * x) + 1) * 4) + c]
                        + pixels[((((2 * y) + 1) * size) + (2 * x)) * 4 + c] + pixels[((((2 * y) + 1) * size) + (2 * x) + 1) * 4 + c];
                    half[(((y * n) + x) * 4) + c] = (byte)((sum + 2) / 4);
                }
            }
        }

        return half;
    }

    /// <summary>Smooth value noise on a lattice that wraps around the picture.</summary>
    private static float Noise(int px, int py, int size, int step)
    {
        var cells = size / step;
        var fx = px / (float)step;
        var fy = py / (float)step;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = Smooth(fx - x0);
        var ty = Smooth(fy - y0);
        float At(int x, int y) => (Hash(((x % cells) + cells) % cells, ((y % cells) + cells) % cells, step) % 1000) / 1000f;
        var top = At(x0, y0) + ((At(x0 + 1, y0) - At(x0, y0)) * tx);
        var bottom = At(x0, y0 + 1) + ((At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx);
        return top + ((bottom - top) * ty);
    }

    /// <summary>Two short slanted blades in every small cell, light or dark, found around the pixel with wrapping.</summary>
    private static float Blades(int px, int py, int size)
    {
        var cells = size / BladeCell;
        var cx = px / BladeCell;
        var cy = py / BladeCell;
        var shade = 0f;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var gx = ((cx + dx) % cells + cells) % cells;
                var gy = ((cy + dy) % cells + cells) % cells;
                for (var k = 0; k < 2; k++)
                {
                    var h = Hash(gx, gy, 31 + k);
                    var bx = ((cx + dx) * BladeCell) + (h % BladeCell);
                    var by = ((cy + dy) * BladeCell) + ((h >> 8) % BladeCell);
                    var lean = (((h >> 16) % 100) / 100f) - 0.5f;
                    var length = 5 + ((h >> 4) % 5);
                    // Distance from the pixel to the blade, a stroke leaning from its root upwards.
                    var t = Math.Clamp((by - py) / (float)length, 0f, 1f);
                    var ex = px - (bx + (lean * length * t));
                    var ey = py - (by - (length * t));
                    var d2 = (ex * ex) + (ey * ey);
                    if (d2 < 1.1f)
                    {
                        var light = ((h >> 24) & 1) == 0;
                        shade += (light ? 0.11f : -0.08f) * (1 - (t * 0.5f));
                    }
                }
            }
        }

        return shade;
    }

    private static float Smooth(float t) => t * t * (3 - (2 * t));

    private static uint Hash(int x, int y, int salt)
    {
        var h = (uint)((x * 73856093) ^ (y * 19349663) ^ (salt * 83492791));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return h ^ (h >> 15);
    }
}
