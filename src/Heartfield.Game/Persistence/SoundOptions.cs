using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Persistence;

/// <summary>The sound's volume and whether it is muted (M), kept in options.json (<see cref="OptionsFile"/>).</summary>
public sealed class SoundOptions
{
    public const string FileName = OptionsFile.FileName;
    public const float DefaultVolume = 0.8f;
    private static readonly EngineLocal<SoundOptions> PerEngine = new();
    private readonly OptionsFile _file;

    private SoundOptions(Engine engine) => _file = OptionsFile.Of(engine);

    /// <summary>0 (silent) to 1 (full).</summary>
    public float Volume => _file.Volume;

    public bool Muted => _file.Muted;

    /// <summary>The volume sounds play at now: nothing while muted.</summary>
    public float Loudness => Muted ? 0f : Volume;

    public static SoundOptions Of(Engine engine) => PerEngine.GetOrLookUp(engine, e => new SoundOptions(e))!;

    public void SetVolume(float volume)
    {
        var clamped = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : Volume;
        if (clamped != Volume)
        {
            _file.Volume = clamped;
            _file.Save();
        }
    }

    public void ToggleMute()
    {
        _file.Muted = !_file.Muted;
        _file.Save();
    }
}
