/*
 * Pins down which command lines the desktop program takes and how it refuses the rest. Refused
 * lists go through Program.Run, so the exit code, both text streams and the disk are checked as a
 * caller would see them. Accepted lists go through CommandLine.Parse alone, which hands back the
 * options and leaves error null. Tests that need real paths make a TempFolder of their own, so
 * cases share no files.
 */
using Heartfield.Core;
using Heartfield.Desktop.Cli;

namespace Heartfield.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row is one whole command line, handed to the test as a single array. Some rows sit just
    /// past a limit: 2147483648 is int.MaxValue + 1, 1e39 is above the largest float (about
    /// 3.4e38), and 1e-50 becomes 0 as a float. Others are wrong only in company: --frames 0 is
    /// refused beside --headless or --screenshot but taken alone, as Frames_alone_time_the_window
    /// shows.
    /// </summary>
    public static TheoryData<string[]> BadArguments => new()
    {
        new[] { "--size", "100" },
        new[] { "--size", "10x10" },
        new[] { "--size", "wide x tall" },
        new[] { "--play", "Nobody" },
        new[] { "--play", "5" },
        new[] { "--seed", "abc" },
        new[] { "--speed", "-1" },
        new[] { "--headless", "--frames", "0" },
        new[] { "--frames", "-1" },
        new[] { "--screenshot", "x.png", "--frames", "0" },
        new[] { "--headless", "--screenshot", "x.png" },
        new[] { "--characters", "-5" },
        new[] { "--view", "0" },
        new[] { "--view", "NaN" },
        new[] { "--no-such-option" },
        new[] { "--frames", "many", "--headless" },
        new[] { "--headless", "--frames", "2147483648" },
        new[] { "--characters", "1.5" },
        new[] { "--speed", "1,5" },
        new[] { "--speed", "fast" },
        new[] { "--speed", "NaN" },
        new[] { "--play", "SingleMale,Girl" },
        new[] { "--play", "" },
        new[] { "--data-dir", "" },
        new[] { "--data-dir", " " },
        new[] { "--screenshot", "" },
        new[] { "--sandbox", "--play", "SingleMale" },
        new[] { "--hand", "script.txt" },
        new[] { "--headless", "--hand", "" },
        // {tmp} is a fresh folder holding a file named "afile".
        new[] { "--screenshot", "{tmp}" },
        new[] { "--screenshot", "{tmp}/afile/x.png" },
        new[] { "--screenshot", "{tmp}/missing/dir/x.png" },
        new[] { "--world", "" },
        new[] { "--world", "{tmp}/afile" },
        new[] { "--world", "{tmp}/missing.world" },
        new[] { "--world", "{tmp}", "--headless" },
        new[] { "--save-world", "{tmp}" },
        new[] { "--world", "{tmp}/afile", "--play", "Boy" },
        new[] { "--headless", "--headless" },
        new[] { "--fullscreen", "--fullscreen" },
        new[] { "--version", "--bogus" },
        new[] { "--help", "--bogus" },
        new[] { "--headless", "--frames", "+5" },
        new[] { "--speed", "1e-50" },
        new[] { "--speed", "1e39" },
        new[] { "--headless", "--soak", "--report", "{tmp}/report" },
        new[] { "--headless", "--data-dir", "{tmp}/afile/sub" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_give_one_line_on_stderr_and_exit_code_2(string[] args)
    {
        using var tmp = new TempFolder();
        // A plain file under this name lets rows ask for a path beneath it, such as
        // {tmp}/afile/x.png, which cannot be created.
        File.WriteAllText(Path.Combine(tmp.Path, "afile"), "not a folder");
        var output = new StringWriter();
        var errors = new StringWriter();

        // The folder's name is new for each case, so {tmp} is filled in here and not in the table,
        // inside longer arguments too.
        var code = Program.Run([.. args.Select(a => a.Replace("{tmp}", tmp.Path))], output, errors);

        Assert.Equal(2, code);
        // Dropping empty entries removes the piece after the last newline, so one message counts
        // as one line.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("heartfield: ", line);
        // The line speaks of the option, never of the runtime's types or code.
        Assert.DoesNotContain("System.", line);
        // The runtime puts a backtick in the names of generic types, so one here would mean a type
        // name leaked into the message.
        Assert.DoesNotContain("`", line);
        Assert.Equal("", output.ToString());
        // Nothing was made for the refused screenshot: no folders, no file.
        Assert.Equal(["afile"], Directory.EnumerateFileSystemEntries(tmp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Numbers_are_read_with_a_decimal_point_and_any_frame_count_the_option_takes_is_accepted()
    {
        // The frame count is int.MaxValue, one below the value the bad rows refuse, and the seed
        // is ulong.MaxValue, which a signed 64-bit number could not hold.
        var options = CommandLine.Parse(["--headless", "--frames", "2147483647", "--speed", "1.5", "--seed", "18446744073709551615"], TextWriter.Null, out var error, out _);

        Assert.Null(error);
        Assert.Equal((int.MaxValue, 1.5f, ulong.MaxValue), (options!.Frames, options.Speed, options.Seed));
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused()
    {
        using var tmp = new TempFolder();
        var file = Path.Combine(tmp.Path, "afile");
        File.WriteAllText(file, "");
        var errors = new StringWriter();

        var code = Program.Run(["--headless", "--frames", "1", "--data-dir", file], new StringWriter(), errors);

        Assert.Equal(2, code);
        Assert.Contains("is a file", errors.ToString());
    }

    [Fact]
    public void Kinds_are_read_without_regard_to_case_and_frames_default_by_mode()
    {
        var options = CommandLine.Parse(["--play", "singlemale", "--size", "1600x900", "--headless", "--view", "120"], TextWriter.Null, out var error, out _);

        Assert.Null(error);
        Assert.Equal(PrefabHolder.CharacterType.SingleMale, options!.Play);
        Assert.Equal((1600, 900), (options.Width, options.Height));
        // No --frames was given, so the headless default must fill it in.
        Assert.Equal(LaunchOptions.DefaultHeadlessFrames, options.Frames);
        Assert.Equal(120f, options.View);
        Assert.False(options.Timed);
    }

    /// <summary>
    /// Timed needs --frames without --headless or --screenshot. A count of 0 still times the
    /// window, so the test must be whether the option was given, not whether the count is positive.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "10" }, true)]
    [InlineData(new[] { "--frames", "0" }, true)]
    [InlineData(new[] { "--frames", "10", "--headless" }, false)]
    [InlineData(new[] { "--frames", "10", "--screenshot", "x.png" }, false)]
    [InlineData(new string[0], false)]
    public void Frames_alone_time_the_window(string[] args, bool timed)
    {
        var options = CommandLine.Parse(args, TextWriter.Null, out var error, out _);

        Assert.Null(error);
        Assert.Equal(timed, options!.Timed);
    }
}
