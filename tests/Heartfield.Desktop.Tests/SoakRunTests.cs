/*
 * Runs the program in process through Program.Run, with string writers standing in for its output
 * and error streams, and judges it by exit code and text. A soak prints one JSON object per line:
 * samples first, the summary last. The same soak runs once without a scene to play and once with
 * one, and the option is also tried without the headless flag.
 */
using System.Text.Json;

namespace Heartfield.Desktop.Tests;

public sealed class SoakRunTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("SingleMale")]
    public void A_short_soak_keeps_every_rule_and_samples_the_heap_each_game_minute(string? play)
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var errors = new StringWriter();
        string[] args = ["--headless", "--soak", "--frames", "4000", "--speed", "8", "--seed", "5", "--characters", "100", "--data-dir", data.Path];
        if (play is not null)
        {
            args = [.. args, "--play", play];
        }

        var code = Program.Run(args, output, errors);

        Assert.True(code == 0, errors.ToString());
        // Dropping empty entries keeps the final newline from making an empty last line, which the
        // summary is read from.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var summary = JsonDocument.Parse(lines[^1]).RootElement;
        Assert.Equal(4000, summary.GetProperty("frames").GetInt32());
        Assert.Equal(0, summary.GetProperty("violations").GetInt64());
        Assert.Equal(play is null ? "Landing" : "Main", summary.GetProperty("scene").GetString());

        // 4,000 frames at speed 8 are about 533 game seconds: a sample at the start, one a minute, one at the end.
        var samples = lines[..^1].Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(samples.Count, summary.GetProperty("liveHeapMB").GetArrayLength());
        // The minute marks from 60 to 480 make 8 samples, and the start and end make 10; the range
        // allows one either way.
        Assert.InRange(samples.Count, 9, 11);
        Assert.All(samples, s => Assert.True(s.GetProperty("liveHeapMB").GetDouble() > 0));
        Assert.True(samples[^1].GetProperty("characters").GetInt32() > 0);
    }

    [Fact]
    public void A_soak_needs_the_headless_run()
    {
        var errors = new StringWriter();

        var code = Program.Run(["--soak"], new StringWriter(), errors);

        Assert.Equal(2, code);
        Assert.Contains("--headless", errors.ToString());
    }
}
