using Heartfield.Flow;
using Microsoft.Xna.Framework.Audio;

namespace Heartfield.Desktop.Audio;

/// <summary>
/// Plays the game's sounds through MonoGame. Without an audio device there is no player: the game is silent
/// and says so once, and a device that fails later only silences the sound that failed.
/// </summary>
public sealed class SoundPlayer : IDisposable
{
    private readonly SoundEffect[] _effects;

    private SoundPlayer(SoundEffect[] effects) => _effects = effects;

    /// <summary>The player, or null (said once on <paramref name="errors"/>) when this machine cannot make sound.</summary>
    public static SoundPlayer? TryCreate(TextWriter errors)
    {
        var made = new List<SoundEffect>();
        try
        {
            foreach (var cue in Enum.GetValues<SoundCue>())
            {
                made.Add(new SoundEffect(ToneArt.Pcm16(ToneArt.Samples(cue)), ToneArt.SampleRate, AudioChannels.Mono));
            }

            return new SoundPlayer([.. made]);
        }
        catch (Exception e) when (IsAudioFailure(e))
        {
            made.ForEach(s => s.Dispose());
            errors.WriteLine($"heartfield: no audio device, so the game is silent ({e.GetBaseException().Message})");
            return null;
        }
    }

    public void Play(SoundCue cue, float volume)
    {
        try
        {
            _effects[(int)cue].Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
        }
        catch (Exception e) when (IsAudioFailure(e))
        {
            // A device unplugged mid-game: that sound is lost, the game goes on.
        }
    }

    public void Dispose()
    {
        foreach (var effect in _effects)
        {
            effect.Dispose();
        }
    }

    private static bool IsAudioFailure(Exception e) =>
        e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException
            or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException;
}
