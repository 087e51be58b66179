using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;

namespace Heartfield.Persistence;

/// <summary>
/// The world file: "HFWD", the format version (16 bits), a compression mark, a reserved byte, the JSON's
/// length (32 bits), then the JSON compressed with Brotli. The version comes first so a newer file is
/// refused before anything else is read; every size is checked before anything is made to its measure.
/// </summary>
public static class WorldFile
{
    public const int CurrentVersion = 1;

    /// <summary>No world of a playable size comes near these; a file over them is not one the game wrote.</summary>
    public const int MaxFileBytes = 64 << 20;
    public const int MaxJsonBytes = 128 << 20;

    internal const int HeaderBytes = 12;
    private const byte Brotli = 1;
    private static ReadOnlySpan<byte> Magic => "HFWD"u8;

    public static byte[] Write(WorldData world) => new WorldPacker().Pack(world).ToArray();

    /// <summary>Puts the header before a file's packed content of <paramref name="jsonBytes"/> bytes.</summary>
    internal static void WriteHeader(Span<byte> file, int jsonBytes)
    {
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file[4..], (ushort)CurrentVersion);
        file[6] = Brotli;
        file[7] = 0;
        BinaryPrimitives.WriteInt32LittleEndian(file[8..], jsonBytes);
    }

    /// <summary>The format version a file says it is, or null when it is not a world file at all.</summary>
    public static int? VersionOf(ReadOnlySpan<byte> file) =>
        file.Length >= HeaderBytes && file[..4].SequenceEqual(Magic) ? BinaryPrimitives.ReadUInt16LittleEndian(file[4..]) : null;

    /// <summary>Reads and checks a world; anything wrong with it is a <see cref="WorldFileException"/>.</summary>
    public static WorldData Read(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxFileBytes)
        {
            throw new WorldFileException($"The world file is too large ({file.Length} bytes; a world is at most {MaxFileBytes}).");
        }

        if (VersionOf(file) is not { } version)
        {
            throw new WorldFileException("This is not a Heartfield world file (it does not begin as one).");
        }

        if (version > CurrentVersion)
        {
            throw new WorldFileException($"This world was saved by a newer Heartfield (world version {version}; this game reads up to {CurrentVersion}). Update the game to play it.", newer: true);
        }

        if (version < 1 || file[6] != Brotli)
        {
            throw new WorldFileException($"The world file is damaged (unknown version {version} or packing {file[6]}).");
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(file[8..]);
        if (length <= 0 || length > MaxJsonBytes)
        {
            throw new WorldFileException($"The world file is damaged (it claims {length} bytes of content).");
        }

        var json = Unpack(file[HeaderBytes..], length);
        WorldData? world;
        try
        {
            world = JsonSerializer.Deserialize(json, WorldJson.Default.WorldData);
        }
        catch (JsonException e)
        {
            throw new WorldFileException($"The world file is damaged (its content does not read: {FirstLine(e.Message)}).", inner: e);
        }

        if (world is null)
        {
            throw new WorldFileException("The world file is damaged (it holds no world).");
        }

        WorldCheck.Check(world);
        return world;
    }

    /// <summary>Unpacks exactly <paramref name="length"/> bytes; the buffer grows only as real content arrives.</summary>
    private static byte[] Unpack(ReadOnlySpan<byte> packed, int length)
    {
        using var input = new MemoryStream(packed.ToArray(), writable: false);
        using var brotli = new BrotliStream(input, CompressionMode.Decompress);
        var output = new MemoryStream(Math.Min(length, 1 << 20));
        var chunk = new byte[81920];
        try
        {
            int read;
            while ((read = brotli.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + read > length)
                {
                    throw new WorldFileException("The world file is damaged (its content is longer than it claims).");
                }

                output.Write(chunk, 0, read);
            }
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException)
        {
            // The decoder says "invalid data" by more than one exception.
            throw new WorldFileException("The world file is damaged (its packed content is broken).", inner: e);
        }

        if (output.Length != length)
        {
            throw new WorldFileException($"The world file is cut short ({output.Length} of {length} bytes of content).");
        }

        return output.ToArray();
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
