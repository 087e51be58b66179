/*
 * Runs the game as a child process under strace or a file size limit and inspects the files it
 * leaves behind. Each test first puts an older picture or report in place, then starts the
 * disturbed run against the same path and compares exit code, error lines and bytes. Screenshot
 * and the local Args functions build the command lines, Snapshot reads a report folder into
 * memory, and AssertWhole picks a completeness check by file name. Where ChildGame lacks the tool
 * a test needs, the test returns early and counts as passed.
 */
using System.Text.Json;
using Heartfield.Desktop.Headless;

namespace Heartfield.Desktop.Tests;

/// <summary>
/// The game killed in the middle of writing a picture or a report, at one exact system call: what was
/// there before is still whole, or the new file is, never a torn one.
/// </summary>
public sealed class KilledWriteTests
{
    /// <summary>
    /// Used both to fake an older picture and to recognise a real one.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    [Fact]
    public void A_screenshot_killed_at_its_first_write_to_the_named_file_is_never_torn()
    {
        if (!ChildGame.HasStrace)
        {
            return;
        }

        using var tmp = new TempFolder();
        var shot = Path.Combine(tmp.Path, "shot.png");
        // Eleven bytes that start like a picture but lack its end, so IsWholePng rejects them and
        // only a newly written picture can pass.
        byte[] old = [.. PngSignature, 1, 2, 3];
        File.WriteAllBytes(shot, old);

        // Any write to the named file kills the game; the picture's bytes go to a file beside it, renamed at the end.
        var run = ChildGame.UnderStrace(["-P", shot, "-e", "inject=pwrite64:signal=KILL:when=1"], Screenshot(shot, tmp.Path));

        // Exit code 0 shows the kill never fired: the run made no pwrite64 call on the named path
        // itself.
        Assert.Equal(0, run.ExitCode);
        var now = File.ReadAllBytes(shot);
        Assert.True(IsWholePng(now), $"a torn picture of {now.Length} bytes; {run}");
    }

    [Fact]
    public void A_screenshot_that_meets_a_full_disk_keeps_the_old_picture_and_says_so()
    {
        if (!ChildGame.CanRun)
        {
            return;
        }

        using var tmp = new TempFolder();
        var shot = Path.Combine(tmp.Path, "shot.png");
        byte[] old = [.. PngSignature, 1, 2, 3];
        File.WriteAllBytes(shot, old);

        // Writes past 16 KB fail as they would on a full disk: the save fits, the picture does not.
        var run = ChildGame.WithFileSizeLimit(16, Screenshot(shot, tmp.Path));

        Assert.Equal(1, run.ExitCode);
        // Assert.Single also demands that the failure is reported in exactly one line.
        Assert.Contains("cannot save the screenshot", Assert.Single(run.ErrorLines));
        Assert.Equal(old, File.ReadAllBytes(shot));
        // GetFiles lists files and not folders, so the data folder does not count, while a
        // half-written file left beside the picture would.
        Assert.Equal(["shot.png"], Directory.GetFiles(tmp.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(PopulationReport.CsvName)]
    [InlineData(PopulationReport.EventsName)]
    [InlineData(PopulationReport.ChartName)]
    [InlineData(StoryReport.PersonsName)]
    public void A_report_killed_at_its_first_write_to_a_named_file_leaves_every_file_whole(string file)
    {
        if (!ChildGame.HasStrace)
        {
            return;
        }

        using var tmp = new TempFolder();
        var report = Path.Combine(tmp.Path, "report");
        // Both runs share the report folder but get a data folder per seed, so the second run
        // starts without the first one's saved data.
        string[] Args(string seed, string frames) => ["--headless", "--play", "SingleMale", "--characters", "150", "--seed", seed, "--frames", frames, "--data-dir", Path.Combine(tmp.Path, "data" + seed), "--report", report];
        Assert.Equal(0, ChildGame.Plain(Args("1", "300")).ExitCode);
        var old = Snapshot(report);

        // The -P filter narrows the injection to calls on this one file; writes to other paths go
        // through, and the theory repeats the run for each named file.
        var run = ChildGame.UnderStrace(["-P", Path.Combine(report, file), "-e", "inject=pwrite64:signal=KILL:when=1"], Args("2", "1200"));

        Assert.Equal(0, run.ExitCode);
        var now = Snapshot(report);
        Assert.Equal(old.Keys.Order(), now.Keys.Order());
        foreach (var (name, bytes) in now)
        {
            // A different seed and frame count must change the bytes of every file, so equal bytes
            // mean the old file was left in place.
            Assert.False(bytes.SequenceEqual(old[name]), $"{name} was not written");
            AssertWhole(name, bytes);
        }
    }

    [Fact]
    public void A_report_that_meets_a_full_disk_says_so_exits_non_zero_and_leaves_the_older_report_whole()
    {
        if (!ChildGame.CanRun)
        {
            return;
        }

        using var tmp = new TempFolder();
        var report = Path.Combine(tmp.Path, "report");
        string[] Args(string seed, string frames) => ["--headless", "--play", "SingleMale", "--characters", "150", "--seed", seed, "--frames", frames, "--data-dir", Path.Combine(tmp.Path, "data" + seed), "--report", report];
        Assert.Equal(0, ChildGame.Plain(Args("1", "60")).ExitCode);
        var old = Snapshot(report);

        // The folder takes the small files of the check before the run; the longer run's events do not fit.
        var run = ChildGame.WithFileSizeLimit(64, Args("2", "3600"));

        // The longer run must fail here, unlike the strace tests, where the run finishes with 0.
        Assert.Equal(HeadlessRun.ReportNotWritten, run.ExitCode);
        Assert.Contains("the report could not be written", Assert.Single(run.ErrorLines));
        var now = Snapshot(report);
        Assert.Equal(old.Keys.Order(), now.Keys.Order());
        // All files are compared, including small ones that would have fitted under the limit: a
        // failed report replaces nothing, rather than mixing old and new files.
        Assert.All(now, f => Assert.Equal(old[f.Key], f.Value));
        // Snapshot skips names that begin with a dot, so leftovers of that kind need this separate
        // look.
        Assert.Empty(Directory.GetFiles(report, ".*"));
    }

    private static string[] Screenshot(string shot, string folder) => ["--screenshot", shot, "--frames", "1", "--data-dir", Path.Combine(folder, "data"), "--seed", "1"];

    /// <summary>
    /// Reads the bytes at once, so the result still holds the older report after a later run
    /// rewrites the folder. Subfolders are not entered.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder).Where(f => !Path.GetFileName(f).StartsWith('.')).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    private static void AssertWhole(string name, byte[] bytes)
    {
        switch (name)
        {
            case PopulationReport.ChartName:
                Assert.True(IsWholePng(bytes), $"{name} is torn");
                break;
            case StoryReport.LinesName:
                // Parse throws on a cut document, which fails the test; the result is only
                // disposed.
                JsonDocument.Parse(bytes).Dispose();
                break;
            case PopulationReport.EventsName or StoryReport.PersonsName:
                // A file cut inside its last line lacks the closing newline, and one cut elsewhere
                // leaves a line that does not parse.
                Assert.EndsWith("\n", System.Text.Encoding.UTF8.GetString(bytes));
                foreach (var line in System.Text.Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    JsonDocument.Parse(line).Dispose();
                }

                break;
            default:
                // Any name without a case above is held to be a table of 16 columns, so a new
                // report file of another shape needs its own case. "a,b\n" splits into "a,b" and
                // "", which is why the last piece must be empty and is left out of the column
                // count.
                var rows = System.Text.Encoding.UTF8.GetString(bytes).Split('\n');
                Assert.Equal("", rows[^1]);
                Assert.All(rows[..^1], r => Assert.Equal(16, r.Split(',').Length));
                break;
        }
    }

    /// <summary>The signature first and the end chunk last: a cut file lacks its end.</summary>
    private static bool IsWholePng(byte[] bytes) =>
        bytes.AsSpan().StartsWith(PngSignature) && bytes.AsSpan().EndsWith((ReadOnlySpan<byte>)[0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82]);
}
