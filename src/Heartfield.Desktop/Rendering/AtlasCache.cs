using Heartfield.Platform.Services;
using System.IO.Compression;
using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// The painted atlas kept in the data folder, so a start after the first shows its window without painting
/// every picture again. The file is keyed by this build of the game (the art is code in it): another build
/// paints afresh and writes its own. The pixels carry zlib's checksum: a file that is missing, short,
/// damaged or of another build is painted over, never trusted; one that cannot be written costs only the
/// next start's painting.
/// </summary>
public static class AtlasCache
{
    public const string FileName = "atlas.cache";

    private const uint Magic = 0x53415448; // "HTAS"

    /// <summary>What identifies this build's art: the game assembly's own build id.</summary>
    public static Guid BuildKey => typeof(AtlasCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>Reads the painted pixels and regions into <paramref name="pixels"/> and <paramref name="tables"/>; false leaves them to be painted.</summary>
    public static bool TryRead(string? folder, Guid key, byte[] pixels, AtlasRegion[][] tables, int[] cursor)
    {
        var path = folder is null ? null : Path.Combine(folder, FileName);
        // Only a regular file is opened: a pipe in its place would wait for a writer for ever.
        if (path is null || !new PersistentData(folder!).IsRegularFile(FileName))
        {
            return false;
        }

        try
        {
            using var file = File.OpenRead(path);
            using var reader = new BinaryReader(file);
            if (reader.ReadUInt32() != Magic || new Guid(reader.ReadBytes(16)) != key || reader.ReadInt32() != pixels.Length)
            {
                return false;
            }

            for (var c = 0; c < cursor.Length; c++)
            {
                cursor[c] = reader.ReadInt32();
            }

            foreach (var table in tables)
            {
                if (reader.ReadInt32() != table.Length)
                {
                    return false;
                }

                for (var i = 0; i < table.Length; i++)
                {
                    table[i] = new AtlasRegion(new Rectangle(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()));
                }
            }

            using var inflate = new ZLibStream(file, CompressionMode.Decompress);
            inflate.ReadExactly(pixels);

            // Reading on to the end checks the pixels against the stream's checksum.
            return inflate.ReadByte() == -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>
    /// Writes the painted atlas through the data folder's atomic writer, so a start that stops halfway leaves no
    /// half file; a disk that refuses (full, read-only, over the size limit) only means the next start paints again.
    /// </summary>
    public static void Write(string? folder, Guid key, byte[] pixels, AtlasRegion[][] tables, int[] cursor)
    {
        if (folder is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(Path.Combine(folder, FileName), file =>
            {
                using (var writer = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Magic);
                    writer.Write(key.ToByteArray());
                    writer.Write(pixels.Length);
                    foreach (var c in cursor)
                    {
                        writer.Write(c);
                    }

                    foreach (var table in tables)
                    {
                        writer.Write(table.Length);
                        foreach (var region in table)
                        {
                            var r = region.Source;
                            writer.Write(r.X);
                            writer.Write(r.Y);
                            writer.Write(r.Width);
                            writer.Write(r.Height);
                        }
                    }
                }

                using var deflate = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
                deflate.Write(pixels);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next start paints again.
        }
    }
}
