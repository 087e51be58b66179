/*
 * Builds a whole PNG in memory from RGB bytes: the signature, then the IHDR, IDAT and IEND chunks
 * in that order. Write compresses the rows and passes each chunk's body to Chunk, which frames it
 * with length, type and checksum. The checksum table is built once and only read afterwards, so
 * calls share no changing state.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Heartfield.Desktop.Rendering;

/// <summary>Packs opaque RGB pixels as a PNG without the graphics device, so it can run off the window's thread.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeTable();

    /// <summary><paramref name="rgb"/> holds three bytes a pixel, row after row from the top.</summary>
    public static byte[] Write(ReadOnlySpan<byte> rgb, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgb.Length != width * height * 3)
        {
            throw new ArgumentException("The pixels do not match the picture's size.", nameof(rgb));
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits a channel
        header[9] = 2; // truecolour
        Chunk(png, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the compressor writes out its last bytes, so this block must end before packed
        // is read.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // The filter byte precedes each row's pixels, so a 2 by 1 picture compresses 7
                // bytes, not 6.
                zlib.WriteByte(0); // no filter
                zlib.Write(rgb.Slice(y * width * 3, width * 3));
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
        // The checksum covers type and data but not the length; the running value carries over and
        // is inverted only at the end.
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

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // One step a bit: entry 128 reaches 1 after seven shifts, and the eighth makes it
                // 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
