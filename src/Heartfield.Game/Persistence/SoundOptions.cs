using System.Text.Json;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;

namespace Heartfield.Persistence;

/// <summary>
/// The sound's volume and whether it is muted (M). Kept in options.json beside save.dat, whose layout stays
/// as it is; read when first asked for and replaced whole at each change, so a crash never leaves half a file.
/// </summary>
public sealed class SoundOptions
{
    public const string FileName = "options.json";
    public const float DefaultVolume = 0.8f;

    /// <summary>Two values take a few dozen bytes; a bigger file is not one of the game's.</summary>
    public const int MaxFileBytes = 4096;
    private static readonly EngineLocal<SoundOptions> PerEngine = new();
    private readonly Engine _engine;

    private SoundOptions(Engine engine)
    {
        _engine = engine;
        try
        {
            if (engine.Files.TryRead(FileName, MaxFileBytes, out var bytes, "the sound keeps its defaults") == ReadOutcome.Read)
            {
                using var json = JsonDocument.Parse(bytes);
                var root = json.RootElement;
                if (root.TryGetProperty("volume", out var volume) && volume.TryGetSingle(out var v) && float.IsFinite(v))
                {
                    Volume = Math.Clamp(v, 0f, 1f);
                }

                if (root.TryGetProperty("muted", out var muted) && muted.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    Muted = muted.GetBoolean();
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A file the game cannot read leaves the defaults; the next change writes a good one.
        }
    }

    /// <summary>0 (silent) to 1 (full).</summary>
    public float Volume { get; private set; } = DefaultVolume;

    public bool Muted { get; private set; }

    /// <summary>The volume sounds play at now: nothing while muted.</summary>
    public float Loudness => Muted ? 0f : Volume;

    public static SoundOptions Of(Engine engine) => PerEngine.GetOrLookUp(engine, e => new SoundOptions(e))!;

    public void SetVolume(float volume)
    {
        var clamped = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : Volume;
        if (clamped != Volume)
        {
            Volume = clamped;
            Save();
        }
    }

    public void ToggleMute()
    {
        Muted = !Muted;
        Save();
    }

    private void Save()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("volume", MathF.Round(Volume, 3));
            json.WriteBoolean("muted", Muted);
            json.WriteEndObject();
        }

        // The choice holds for this run even where it cannot be kept.
        _engine.Files.TryReplace(FileName, buffer.ToArray());
    }
}
