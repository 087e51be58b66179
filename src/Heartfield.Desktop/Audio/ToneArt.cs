using Heartfield.Flow;

namespace Heartfield.Desktop.Audio;

/// <summary>
/// The game's sounds, made in code like its pictures: short notes of sine tones with a soft attack and a
/// bell-like decay, so nothing clicks and nothing needs a sound file.
/// </summary>
public static class ToneArt
{
    public const int SampleRate = 44_100;

    // Equal-tempered pitches, in hertz.
    private const float D3 = 146.83f, F3 = 174.61f, A3 = 220f, C4 = 261.63f, E4 = 329.63f, A4 = 440f;
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, A5 = 880f, C6 = 1046.5f, G6 = 1567.98f, C7 = 2093f;

    /// <summary>A note: when it starts and how long it rings (seconds), its pitch, how loud, and a slide to another pitch.</summary>
    private readonly record struct Note(float At, float Length, float Pitch, float Gain, float SlideTo = 0);

    /// <summary>Mono samples from -1 to 1 for <paramref name="cue"/>.</summary>
    public static float[] Samples(SoundCue cue) => cue switch
    {
        // Two quick rising notes: a date has come off.
        SoundCue.DateCompleted => Render([new(0, 0.16f, E5, 0.5f), new(0.09f, 0.22f, A5, 0.5f)]),

        // A little chime climbing a major chord.
        SoundCue.Married => Render([new(0, 0.5f, C5, 0.4f), new(0.1f, 0.5f, E5, 0.4f), new(0.2f, 0.5f, G5, 0.4f), new(0.3f, 0.7f, C6, 0.45f)]),

        // Two high plucks.
        SoundCue.Born => Render([new(0, 0.18f, G6, 0.35f), new(0.1f, 0.28f, C7, 0.35f)]),

        // A sliding fall, with a second voice a little out of tune with it.
        SoundCue.Fell => Render([new(0, 0.45f, A4, 0.45f, E4), new(0, 0.45f, A4 * 1.012f, 0.25f, E4 * 1.012f)]),

        // One low bell that rings out.
        SoundCue.DiedOfAge => Render([new(0, 0.9f, C4, 0.5f)]),

        // A slow minor chord going down.
        SoundCue.LineEnded => Render([new(0, 0.8f, A3, 0.45f), new(0.35f, 0.8f, F3, 0.45f), new(0.7f, 1.1f, D3, 0.5f)]),
        _ => [],
    };

    /// <summary>16-bit little-endian PCM, as a sound effect takes it.</summary>
    public static byte[] Pcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[(2 * i) + 1] = (byte)(s >> 8);
        }

        return bytes;
    }

    private static float[] Render(Note[] notes)
    {
        var seconds = notes.Max(n => n.At + n.Length);
        var samples = new float[(int)MathF.Ceiling(seconds * SampleRate)];
        foreach (var note in notes)
        {
            var start = (int)(note.At * SampleRate);
            var length = (int)(note.Length * SampleRate);
            var phase = 0.0;
            for (var i = 0; i < length && start + i < samples.Length; i++)
            {
                var t = i / (float)SampleRate;
                var along = i / (float)length;
                var pitch = note.SlideTo > 0 ? note.Pitch + ((note.SlideTo - note.Pitch) * along) : note.Pitch;
                phase += 2 * Math.PI * pitch / SampleRate;

                // A 5 ms attack, an exponential ring, and a last 10% that fades to nothing.
                var envelope = MathF.Min(1f, t / 0.005f) * MathF.Exp(-4f * along) * MathF.Min(1f, (1f - along) / 0.1f);
                var tone = (float)(Math.Sin(phase) + (0.25 * Math.Sin(2 * phase)) + (0.08 * Math.Sin(3 * phase))) / 1.33f;
                samples[start + i] += note.Gain * envelope * tone;
            }
        }

        return samples;
    }
}
