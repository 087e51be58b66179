using System.Buffers;
using System.IO.Compression;
using System.Text.Json;

namespace Heartfield.Persistence;

/// <summary>
/// Packs worlds into world files (<see cref="WorldFile"/>'s layout) one after another with the same buffers:
/// the JSON is compressed as it is written, a chunk at a time, into a file buffer kept from the last pack, so
/// the autosave of a big crowd every game minute makes no garbage once its buffers have grown to the world's
/// size. One packer packs one world at a time; what <see cref="Pack"/> returns is good until the next pack.
/// </summary>
public sealed class WorldPacker : IBufferWriter<byte>
{
    // Brotli tunes itself to the size of the first piece it is given: from a megabyte on it packs as it would
    // the whole content in one piece, so the file is the same as packing the whole JSON at once.
    private const int ChunkBytes = 2 << 20;

    // Quality 5 packs a crowd well in milliseconds; the highest qualities take many times longer for little.
    private const int Quality = 5;
    private const int Window = 22;

    private byte[] _chunk;
    private int _inChunk;
    private long _jsonBytes;
    private byte[] _file = new byte[1 << 16];
    private int _fileBytes;
    private BrotliEncoder _encoder;
    private Utf8JsonWriter? _writer;

    public WorldPacker()
        : this(ChunkBytes)
    {
    }

    /// <summary>A packer that compresses every <paramref name="chunkBytes"/> of JSON (tests make it split a small world).</summary>
    internal WorldPacker(int chunkBytes) => _chunk = new byte[chunkBytes];

    /// <summary>The whole world file of <paramref name="world"/>, good until the next call.</summary>
    public ReadOnlyMemory<byte> Pack(WorldData world)
    {
        _inChunk = 0;
        _jsonBytes = 0;
        _fileBytes = WorldFile.HeaderBytes;
        _encoder = new BrotliEncoder(Quality, Window);
        try
        {
            // The serializer's own writer options, so the JSON is the very text it would write on its own.
            var writer = _writer ??= new Utf8JsonWriter(this, new JsonWriterOptions
            {
                Encoder = WorldJson.Default.Options.Encoder,
                Indented = WorldJson.Default.Options.WriteIndented,
                MaxDepth = WorldJson.Default.Options.MaxDepth,
            });
            writer.Reset(this);
            JsonSerializer.Serialize(writer, world, WorldJson.Default.WorldData);
            writer.Flush();
            Compress(final: true);
        }
        finally
        {
            _encoder.Dispose();
        }

        WorldFile.WriteHeader(_file, (int)_jsonBytes);
        return _file.AsMemory(0, _fileBytes);
    }

    void IBufferWriter<byte>.Advance(int count)
    {
        _inChunk += count;
        _jsonBytes += count;
    }

    Memory<byte> IBufferWriter<byte>.GetMemory(int sizeHint) => _chunk.AsMemory(Room(sizeHint));

    Span<byte> IBufferWriter<byte>.GetSpan(int sizeHint) => _chunk.AsSpan(Room(sizeHint));

    /// <summary>Where the next JSON goes in the chunk, after compressing what is there if the chunk is too full.</summary>
    private int Room(int sizeHint)
    {
        var need = Math.Max(sizeHint, 1);
        if (_chunk.Length - _inChunk < need)
        {
            Compress(final: false);
            if (_chunk.Length < need)
            {
                _chunk = new byte[need];
            }
        }

        return _inChunk;
    }

    /// <summary>Compresses the chunk into the file, growing the file buffer while the encoder wants more room.</summary>
    private void Compress(bool final)
    {
        var source = _chunk.AsSpan(0, _inChunk);
        while (true)
        {
            var status = _encoder.Compress(source, _file.AsSpan(_fileBytes), out var consumed, out var written, final);
            source = source[consumed..];
            _fileBytes += written;
            if (status == OperationStatus.Done)
            {
                break;
            }

            if (status != OperationStatus.DestinationTooSmall)
            {
                throw new InvalidOperationException($"The world could not be packed ({status}).");
            }

            Array.Resize(ref _file, _file.Length * 2);
        }

        _inChunk = 0;
    }
}
