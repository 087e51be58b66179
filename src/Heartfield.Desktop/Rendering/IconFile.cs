using System.Buffers.Binary;
using System.Text;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// The game's icon as the file each system's packages want, chosen by the file's extension: a PNG for Linux
/// desktop entries, an icon set (.icns) for the macOS bundle and an icon group (.ico) for the Windows program.
/// Every size is painted afresh from the drawing, never scaled from another size.
/// </summary>
public static class IconFile
{
    /// <summary>The PNG's size: the largest of the usual desktop icon folders (hicolor/256x256).</summary>
    public const int PngSize = 256;

    /// <summary>The icon set's entries: the four-letter type macOS reads for each size, every one a PNG.</summary>
    private static readonly (string Type, int Size)[] AppleEntries =
    [
        ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128),
        ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    private static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 256];

    public static byte[] Encode(string fileName) => Path.GetExtension(fileName).ToLowerInvariant() switch
    {
        ".icns" => AppleIconSet(),
        ".ico" => WindowsIconGroup(),
        _ => Png(PngSize),
    };

    public static byte[] Png(int size) => PngFile.Encode(IconArt.Paint(size), size, size);

    /// <summary>"icns", the whole length, then one (type, length, PNG) element per entry; big-endian.</summary>
    public static byte[] AppleIconSet()
    {
        var pngs = new Dictionary<int, byte[]>();
        var file = new MemoryStream();
        file.Write(Encoding.ASCII.GetBytes("icns"));
        file.Write(new byte[4]);
        foreach (var (type, size) in AppleEntries)
        {
            if (!pngs.TryGetValue(size, out var png))
            {
                png = pngs[size] = Png(size);
            }

            var head = new byte[8];
            Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), (uint)(png.Length + 8));
            file.Write(head);
            file.Write(png);
        }

        var bytes = file.ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)bytes.Length);
        return bytes;
    }

    /// <summary>A directory of entries (width and height 0 meaning 256), then their PNGs; little-endian.</summary>
    public static byte[] WindowsIconGroup()
    {
        var pngs = WindowsSizes.Select(Png).ToArray();
        var header = new byte[6 + (16 * pngs.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)pngs.Length);
        var offset = header.Length;
        for (var i = 0; i < pngs.Length; i++)
        {
            var entry = header.AsSpan(6 + (16 * i));
            entry[0] = entry[1] = (byte)(WindowsSizes[i] % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)pngs[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            offset += pngs[i].Length;
        }

        var file = new MemoryStream();
        file.Write(header);
        foreach (var png in pngs)
        {
            file.Write(png);
        }

        return file.ToArray();
    }
}
