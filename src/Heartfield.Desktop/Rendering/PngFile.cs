using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Packs pixels as a PNG without a graphics device, so it runs off the window's thread: the icon a desktop
/// entry points at (RGBA) and a kept world's picture (opaque RGB).
/// </summary>
public static class PngFile
{
    private const byte Truecolour = 2;
    private const byte TruecolourWithAlpha = 6;
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary><paramref name="rgba"/> holds four bytes a pixel, row after row from the top.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height) => Pack(rgba, width, height, 4, TruecolourWithAlpha);

    /// <summary><paramref name="rgb"/> holds three bytes a pixel, row after row from the top.</summary>
    public static byte[] EncodeOpaque(ReadOnlySpan<byte> rgb, int width, int height) => Pack(rgb, width, height, 3, Truecolour);

    private static byte[] Pack(ReadOnlySpan<byte> pixels, int width, int height, int channels, byte colourType)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * channels)
        {
            throw new ArgumentException($"{width}x{height} at {channels} bytes a pixel needs {(long)width * height * channels} bytes, got {pixels.Length}.", nameof(pixels));
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits a channel
        header[9] = colourType;
        Chunk(png, "IHDR", header);

        // Each row starts with its filter byte; 0 keeps the row as it is.
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = width * channels;
            for (var y = 0; y < height; y++)
            {
                zlib.WriteByte(0);
                zlib.Write(pixels.Slice(y * row, row));
            }
        }

        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        png.Write(four);
        var name = Encoding.ASCII.GetBytes(type);
        png.Write(name);
        png.Write(data);
        var crc = Crc(0xFFFFFFFFu, name);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(crc, data) ^ 0xFFFFFFFFu);
        png.Write(four);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            // Runs the eight bit steps for one byte value: 128 shifts down to 1 in seven steps,
            // and the eighth yields 0xEDB88320.
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
