/*
 * Runs the whole program in a window process and judges it by the picture it saves and the JSON
 * line it prints. One scenario checks that a picture has real content, and the other two check the
 * drawing costs of a crowd, with and without a screenshot. The facts pass scenario names to
 * WindowProcess.Run, and a scenario calls Program.Run with its own data folder.
 */
using System.Text.Json;
using StbImageSharp;

namespace Heartfield.Desktop.Tests;

public sealed class ScreenshotTests
{
    [Fact]
    public void Playing_as_a_single_male_offscreen_draws_a_picture_that_is_not_one_colour() =>
        WindowProcess.Run(typeof(ScreenshotTests), nameof(Draw_a_single_male_at_play));

    internal static void Draw_a_single_male_at_play()
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "shot.png");
        var errors = new StringWriter();

        var code = Program.Run(
            ["--play", "SingleMale", "--screenshot", file, "--frames", "120", "--size", "640x360", "--data-dir", data.Path],
            new StringWriter(),
            errors);

        // Passing the captured errors as the message makes a failed run explain itself, which a
        // bare comparison of exit codes would not.
        Assert.True(code == 0, errors.ToString());
        // Asking for four channels makes the step of four bytes below hold whatever format the
        // file uses.
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((640, 360), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 4)
        {
            // Packs red, green and blue into one number, leaving alpha out, so that the set counts
            // distinct colours. For example, (1, 2, 3) becomes 1 + 512 + 196608 = 197121.
            colours.Add(image.Data[i] | (image.Data[i + 1] << 8) | (image.Data[i + 2] << 16));
        }

        // A blank or barely drawn frame would have a few flat colours, well short of this bound.
        Assert.True(colours.Count > 50, $"only {colours.Count} colours drawn");
    }

    [Fact]
    public void A_crowd_on_screen_draws_its_world_in_a_few_batches_and_the_run_says_so() =>
        WindowProcess.Run(typeof(ScreenshotTests), nameof(Draw_a_crowd));

    internal static void Draw_a_crowd()
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.Path, "crowd.png");
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = Program.Run(
            ["--play", "SingleMale", "--characters", "600", "--view", "80", "--screenshot", file, "--frames", "30", "--size", "640x360", "--data-dir", data.Path],
            output,
            errors);

        Assert.True(code == 0, errors.ToString());
        // Standard output must hold exactly one non-empty line, the JSON; any other line printed
        // there fails the test.
        var json = JsonDocument.Parse(Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))).RootElement;
        Assert.Equal(30, json.GetProperty("frames").GetInt32());
        // Many sprites must be drawn for the low number of draw calls below to mean anything; an
        // empty view would also need few.
        Assert.True(json.GetProperty("spritesDrawnMedian").GetDouble() > 100, output.ToString());
        // Bodies, shadows, faces, marks and grass all come from one atlas: the world is a handful of draw calls.
        Assert.InRange(json.GetProperty("worldDrawCallsMedian").GetDouble(), 1, 16);
        // The total takes in the world's calls, so it cannot be the smaller of the two.
        Assert.True(json.GetProperty("drawCallsMedian").GetDouble() >= json.GetProperty("worldDrawCallsMedian").GetDouble());
        Assert.True(json.GetProperty("drawMsMedian").GetDouble() > 0);
    }

    [Fact]
    public void A_timed_window_runs_its_own_loop_for_the_frames_asked_then_closes_and_says_what_they_cost() =>
        WindowProcess.Run(typeof(ScreenshotTests), nameof(Time_a_crowd_in_the_window));

    internal static void Time_a_crowd_in_the_window()
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var errors = new StringWriter();

        // No screenshot is asked for and the run is not headless, so the frame count alone decides
        // when the window closes.
        var code = Program.Run(
            ["--play", "SingleMale", "--characters", "300", "--view", "60", "--frames", "20", "--size", "640x360", "--seed", "2", "--data-dir", data.Path],
            output,
            errors);

        Assert.True(code == 0, errors.ToString());
        var json = JsonDocument.Parse(Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))).RootElement;
        Assert.Equal(20, json.GetProperty("frames").GetInt32());
        Assert.True(json.GetProperty("framesPerSecond").GetDouble() > 0, output.ToString());
        Assert.True(json.GetProperty("gameSeconds").GetDouble() > 0, output.ToString());
        // The characters counted on screen are living ones the camera sees: some, never more than are alive.
        var onScreen = json.GetProperty("onScreenMedian").GetDouble();
        // The lower bound shows that the crowd is in view. The upper one compares a median with a
        // mean over a population that can change during the run, hence the one to spare.
        Assert.InRange(onScreen, 50, json.GetProperty("populationMean").GetDouble() + 1);
        Assert.InRange(json.GetProperty("worldDrawCallsMedian").GetDouble(), 1, 16);

        // Closing after the frames is a quit like any other: the settings are saved.
        Assert.NotEmpty(Directory.GetFiles(data.Path));
    }
}
