using Heartfield.Desktop.Cli;
using Heartfield.Flow;

namespace Heartfield.Desktop.Tests;

public sealed class CommandLineTests
{
    public static TheoryData<string[]> BadArguments => new()
    {
        new[] { "--size", "100" },
        new[] { "--size", "10x10" },
        new[] { "--size", "wide x tall" },
        new[] { "--play", "Nobody" },
        new[] { "--play", "5" },
        new[] { "--seed", "abc" },
        new[] { "--speed", "-1" },
        new[] { "--frames", "10" },
        new[] { "--headless", "--frames", "0" },
        new[] { "--headless", "--screenshot", "x.png" },
        new[] { "--characters", "-5" },
        new[] { "--view", "0" },
        new[] { "--view", "NaN" },
        new[] { "--no-such-option" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_give_one_line_on_stderr_and_exit_code_2(string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = Program.Run(args, output, errors);

        Assert.Equal(2, code);
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("heartfield: ", lines[0]);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused()
    {
        var file = Path.GetTempFileName();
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
        Assert.Equal(LaunchOptions.DefaultHeadlessFrames, options.Frames);
        Assert.Equal(120f, options.View);
    }
}
