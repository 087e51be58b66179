using System.Text.Json;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;

namespace Heartfield.Persistence;

/// <summary>
/// options.json beside save.dat (whose layout stays as it is): the sound's volume and mute
/// (<see cref="SoundOptions"/>) and the letters (<see cref="LetterSetting"/>), read once when first asked
/// for and replaced whole at each change, so a crash never leaves half a file. A value the file lacks or
/// cannot give keeps its default; the next change writes a good file.
/// </summary>
internal sealed class OptionsFile
{
    public const string FileName = "options.json";

    /// <summary>Three values take a few dozen bytes; a bigger file is not one of the game's.</summary>
    public const int MaxFileBytes = 4096;
    private static readonly EngineLocal<OptionsFile> PerEngine = new();
    private readonly Engine _engine;

    private OptionsFile(Engine engine)
    {
        _engine = engine;
        var outcome = engine.Files.TryRead(FileName, MaxFileBytes, out var bytes, "the sound and the letters keep their defaults");
        try
        {
            if (outcome == ReadOutcome.Read)
            {
                using var json = JsonDocument.Parse(bytes);
                var root = json.RootElement;
                if (root.TryGetProperty("volume", out var volume) && volume.TryGetSingle(out var v) && float.IsFinite(v))
                {
                    Volume = Math.Clamp(v, 0f, 1f);
                }

                Muted = IsTrue(root, "muted") ?? false;
                Letters = IsTrue(root, "letters");
            }

            // A file the game read whole, or none: one it could not read is only written over by a change.
            ReadCleanly = outcome is ReadOutcome.Read or ReadOutcome.Absent;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A file the game cannot read leaves the defaults.
        }
    }

    public float Volume { get; set; } = SoundOptions.DefaultVolume;

    public bool Muted { get; set; }

    /// <summary>Whether the letters are on, or null when the file does not say (an older game kept them elsewhere).</summary>
    public bool? Letters { get; set; }

    /// <summary>The file was read whole and made sense, or there was none.</summary>
    public bool ReadCleanly { get; }

    public static OptionsFile Of(Engine engine) => PerEngine.GetOrLookUp(engine, e => new OptionsFile(e))!;

    /// <summary>Writes every value; the letters only once they are known, so an older letters file is still read until then.</summary>
    public void Save()
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("volume", MathF.Round(Volume, 3));
            json.WriteBoolean("muted", Muted);
            if (Letters is { } letters)
            {
                json.WriteBoolean("letters", letters);
            }

            json.WriteEndObject();
        }

        // The choice holds for this run even where it cannot be kept.
        _engine.Files.TryReplace(FileName, buffer.ToArray());
    }

    private static bool? IsTrue(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : null;
}
