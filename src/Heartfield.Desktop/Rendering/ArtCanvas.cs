/*
 * Turns a stack of shape tests and colour functions into the bytes of one picture. Add only
 * records a layer and returns the canvas, so calls can be chained; Paint then visits every pixel,
 * and Sample blends the layers at each of its sample points. Colours go in with straight alpha and
 * come out premultiplied, which is what averaging at the edges needs.
 */
namespace Heartfield.Desktop.Rendering;

/// <summary>A colour with straight (not premultiplied) alpha, for painting the pictures.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1);

    /// <summary>
    /// Reads 0xRRGGBB and ignores any higher bits: 0xFF6F91 gives R 1, G 111/255 (about 0.44) and B
    /// 145/255 (about 0.57).
    /// </summary>
    public static Rgba Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public Rgba Times(float k) => new(R * k, G * k, B * k, A);

    public Rgba WithAlpha(float a) => this with { A = a };
}

/// <summary>
/// Paints one square picture from layers of shapes, bottom first, each in a colour that may vary over the
/// picture. Coordinates run over [-1, 1] with y growing downwards; edges are anti-aliased by 4x4
/// supersampling; the result is premultiplied RGBA bytes.
/// </summary>
internal sealed class ArtCanvas
{
    private const int Samples = 4;
    private readonly List<(Func<float, float, bool> Inside, Func<float, float, Rgba> Colour)> _layers = new();

    public ArtCanvas(int size) => Size = size;

    public int Size { get; }

    public bool IsEmpty => _layers.Count == 0;

    public ArtCanvas Add(Func<float, float, bool> inside, Rgba colour) => Add(inside, (_, _) => colour);

    public ArtCanvas Add(Func<float, float, bool> inside, Func<float, float, Rgba> colour)
    {
        _layers.Add((inside, colour));
        return this;
    }

    public byte[] Paint()
    {
        var size = Size;
        var pixels = new byte[size * size * 4];
        // Rows run in parallel without a lock because each writes only its own stretch of pixels.
        // The layers' functions are called from several threads at once, so they must not change
        // shared state, and no layer may be added meanwhile.
        Parallel.For(0, size, py =>
        {
            for (var px = 0; px < size; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // The half step puts samples at the centres of a 4x4 grid, 0.125, 0.375,
                        // 0.625 and 0.875 of the way across the pixel.
                        var x = ToUnit(px + ((sx + 0.5f) / Samples));
                        var y = ToUnit(py + ((sy + 0.5f) / Samples));
                        var (cr, cg, cb, ca) = Sample(x, y);
                        r += cr;
                        g += cg;
                        b += cb;
                        a += ca;
                    }
                }

                // Averaging premultiplied sums keeps uncovered samples from tinting the edge:
                // white covering 8 of 16 samples gives 0.5 in all four channels, stored as 128.
                const float n = Samples * Samples;
                var i = ((py * size) + px) * 4;
                pixels[i] = ToByte(r / n);
                pixels[i + 1] = ToByte(g / n);
                pixels[i + 2] = ToByte(b / n);
                pixels[i + 3] = ToByte(a / n);
            }
        });

        return pixels;
    }

    private float ToUnit(float p) => ((p / Size) * 2f) - 1f;

    /// <summary>The layers over each other at one point, premultiplied.</summary>
    private (float R, float G, float B, float A) Sample(float x, float y)
    {
        float r = 0, g = 0, b = 0, a = 0;
        foreach (var (inside, colour) in _layers)
        {
            if (!inside(x, y))
            {
                continue;
            }

            var c = colour(x, y);
            var ca = Math.Clamp(c.A, 0f, 1f);
            // The new layer goes over what is already there: white at alpha 0.5 over opaque black
            // gives 0.5 grey with alpha 1.
            r = (Math.Clamp(c.R, 0f, 1f) * ca) + (r * (1 - ca));
            g = (Math.Clamp(c.G, 0f, 1f) * ca) + (g * (1 - ca));
            b = (Math.Clamp(c.B, 0f, 1f) * ca) + (b * (1 - ca));
            a = ca + (a * (1 - ca));
        }

        return (r, g, b, a);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255);
}
