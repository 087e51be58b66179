/*
 * Checks the synthesised sounds as raw samples, with no audio device opened. Cues feeds every
 * SoundCue value to the per-sound test, so a newly added cue is covered without a change here.
 */
using Heartfield.Desktop.Audio;
using Heartfield.Flow;

namespace Heartfield.Desktop.Tests;

public sealed class ToneArtTests
{
    public static TheoryData<SoundCue> Cues => new(Enum.GetValues<SoundCue>());

    [Theory]
    [MemberData(nameof(Cues))]
    public void Each_sound_is_short_audible_never_clips_and_starts_and_ends_without_a_click(SoundCue cue)
    {
        var samples = ToneArt.Samples(cue);

        Assert.InRange(samples.Length / (float)ToneArt.SampleRate, 0.2f, 2f);
        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.15f, 1f);
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, "an edge would click");
    }

    [Fact]
    public void The_sounds_differ_from_one_another()
    {
        // Distinct would compare arrays by reference, so the encoded bytes are turned into Base64
        // strings, which compare by content.
        var all = Enum.GetValues<SoundCue>().Select(c => ToneArt.Pcm16(ToneArt.Samples(c))).ToList();

        Assert.Equal(all.Count, all.Select(Convert.ToBase64String).Distinct().Count());
    }

    [Fact]
    public void Pcm_is_16_bit_little_endian_and_clamps()
    {
        // 1 becomes 32767 (FF 7F, low byte first), -1 becomes -32767 (01 80) rather than -32768,
        // and 3 is clamped to 1.
        Assert.Equal([0x00, 0x00, 0xFF, 0x7F, 0x01, 0x80, 0xFF, 0x7F], ToneArt.Pcm16([0f, 1f, -1f, 3f]));
    }
}
