/*
 * Calls Program.Run inside the test process with headless arguments and judges each run by its
 * exit code, its error text and the JSON it prints. Worlds pass between runs as files: one run
 * writes with --save-world and a later one loads with --world, so game time in the two reports can
 * be compared. Each test has its own temporary data folder, shared by the runs within it.
 */
using System.Text.Json;

namespace Heartfield.Desktop.Tests;

public sealed class WorldRunTests
{
    [Fact]
    public void A_world_written_at_the_end_of_a_run_is_played_on_by_the_next()
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "kept.world");
        var first = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--frames", "300", "--seed", "4", "--play", "Girl", "--data-dir", data.Path, "--save-world", file], first, new StringWriter()));
        var second = new StringWriter();
        var errors = new StringWriter();

        // Neither --seed nor --play is given here, so the seed of 4 and the Main scene checked
        // below have to come from the world file.
        var code = Program.Run(["--headless", "--frames", "300", "--world", file, "--data-dir", data.Path], second, errors);

        Assert.True(code == 0, errors.ToString());
        Assert.Equal("", errors.ToString());
        using var before = JsonDocument.Parse(first.ToString());
        using var after = JsonDocument.Parse(second.ToString());
        Assert.Equal(4UL, after.RootElement.GetProperty("seed").GetUInt64());
        Assert.Equal("Main", after.RootElement.GetProperty("scene").GetString());
        // 300 frames add 5.0 game seconds, which is 60 frames a second. The second report counts
        // on from the first; a world started afresh would give a difference near 0.
        Assert.Equal(5.0, after.RootElement.GetProperty("gameSeconds").GetDouble() - before.RootElement.GetProperty("gameSeconds").GetDouble(), 2);
        // The quit kept the world as the autosave too.
        Assert.True(File.Exists(Path.Combine(data.Path, "worlds", "autosave.world")));
    }

    [Fact]
    public void A_damaged_world_on_the_command_line_is_one_line_and_left_as_it_is()
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "broken.world");
        // Each escape is below 0x80, so the u8 literal turns it into exactly one byte; plain text
        // follows where the world's data would be.
        File.WriteAllBytes(file, "HFWD\u0001\u0000\u0001\u0000\u0010\u0000\u0000\u0000not brotli"u8.ToArray());
        var errors = new StringWriter();

        var code = Program.Run(["--headless", "--world", file, "--data-dir", data.Path], new StringWriter(), errors);

        Assert.Equal(2, code);
        Assert.StartsWith($"heartfield: --world '{file}': The world file is damaged", errors.ToString());
        // Trim drops the closing line break, so a single message splits into one entry, while a
        // stack trace would give several.
        Assert.Single(errors.ToString().Trim().Split('\n'));
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void Asking_to_save_a_world_from_the_title_says_there_was_none()
    {
        using var data = new TempFolder();
        var errors = new StringWriter();

        // Without --play, --sandbox or --world the run stays on the title for its 5 frames. The
        // result is 1, unlike the 2 for a world file that is refused.
        var code = Program.Run(["--headless", "--frames", "5", "--data-dir", data.Path, "--save-world", Path.Combine(data.Path, "t.world")], new StringWriter(), errors);

        Assert.Equal(1, code);
        Assert.Contains("no world was in play", errors.ToString());
    }

    [Fact]
    public void A_sandbox_written_by_one_run_is_taken_up_by_the_next_in_the_sandbox_only()
    {
        using var data = new TempFolder();
        var sandbox = Path.Combine(data.Path, "hand.world");
        var play = Path.Combine(data.Path, "play.world");
        var first = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--frames", "120", "--seed", "4", "--sandbox", "--data-dir", data.Path, "--save-world", sandbox], first, new StringWriter()));
        // A world of play from the same seed and data folder, needed below as the wrong kind of
        // file for --sandbox.
        Assert.Equal(0, Program.Run(["--headless", "--frames", "60", "--seed", "4", "--play", "Girl", "--data-dir", data.Path, "--save-world", play], new StringWriter(), new StringWriter()));
        // The sandbox's quit kept it as the last sandbox, apart from the worlds of play.
        Assert.True(File.Exists(Path.Combine(data.Path, "sandboxes", "sandbox.world")));

        var second = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--frames", "60", "--sandbox", "--world", sandbox, "--data-dir", data.Path], second, errors);
        Assert.True(code == 0, errors.ToString());
        using var before = JsonDocument.Parse(first.ToString());
        using var after = JsonDocument.Parse(second.ToString());
        Assert.Equal("Sandbox", after.RootElement.GetProperty("scene").GetString());
        // Only the second run's 60 frames count, 1.0 second at 60 a second; the first run's 120
        // are in both totals and cancel out.
        Assert.Equal(1.0, after.RootElement.GetProperty("gameSeconds").GetDouble() - before.RootElement.GetProperty("gameSeconds").GetDouble(), 2);

        // Each row pairs a world with the wrong mode, and both must end with code 2. The world's
        // path has to stay last in a row, because the expected message takes it from args[^1].
        foreach (var (args, said) in new[]
        {
            (new[] { "--world", sandbox }, "is a sandbox's world: add --sandbox"),
            (new[] { "--sandbox", "--world", play }, "is a world of play, not a sandbox's: leave out --sandbox"),
        })
        {
            var refused = new StringWriter();
            Assert.Equal(2, Program.Run(["--headless", "--frames", "5", "--data-dir", data.Path, .. args], new StringWriter(), refused));
            Assert.StartsWith($"heartfield: --world '{args[^1]}' {said}", refused.ToString());
        }
    }
}
