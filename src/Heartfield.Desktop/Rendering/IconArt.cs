namespace Heartfield.Desktop.Rendering;

/// <summary>
/// The game's icon, drawn in code like the sprites: a rose heart on a rounded tile of the field's green.
/// Straight (not premultiplied) alpha, as window managers and PNG files expect.
/// </summary>
public static class IconArt
{
    /// <summary>The window's icon.</summary>
    public const int Size = 64;
    private const int Samples = 4;

    private static readonly (float R, float G, float B) Field = (0.20f, 0.30f, 0.23f);
    private static readonly (float R, float G, float B) Rose = (0.86f, 0.36f, 0.45f);

    /// <summary>RGBA bytes, row by row from the top, of the icon <paramref name="size"/> pixels square.</summary>
    public static byte[] Paint(int size = Size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                float tile = 0, heart = 0;
                for (var s = 0; s < Samples * Samples; s++)
                {
                    var x = ToUnit(px + ((s % Samples) + 0.5f) / Samples, size);
                    var y = ToUnit(py + ((s / Samples) + 0.5f) / Samples, size);
                    tile += Inside.RoundedSquare(x, y) ? 1 : 0;
                    heart += Inside.Heart(x * 1.35f, (y * 1.35f) + 0.06f) ? 1 : 0;
                }

                tile /= Samples * Samples;
                heart /= Samples * Samples;
                var cx = ToUnit(px + 0.5f, size);
                var cy = ToUnit(py + 0.5f, size);

                // The heart is lit from the top left, like the characters in the field.
                var light = 1f + (0.25f * MathF.Exp(-(((cx + 0.28f) * (cx + 0.28f)) + ((cy + 0.2f) * (cy + 0.2f))) * 12f)) - (0.15f * MathF.Max(0, cy));
                var i = ((py * size) + px) * 4;
                pixels[i] = Channel(Mix(Field.R * (1 - (0.15f * cy)), Rose.R * light, heart));
                pixels[i + 1] = Channel(Mix(Field.G * (1 - (0.15f * cy)), Rose.G * light, heart));
                pixels[i + 2] = Channel(Mix(Field.B * (1 - (0.15f * cy)), Rose.B * light, heart));
                pixels[i + 3] = Channel(tile);
            }
        }

        return pixels;
    }

    private static float ToUnit(float p, int size) => ((p / size) * 2f) - 1f;

    private static float Mix(float a, float b, float t) => a + ((b - a) * t);

    private static byte Channel(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255);
}
