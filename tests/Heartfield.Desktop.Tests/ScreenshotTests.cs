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

        Assert.True(code == 0, errors.ToString());
        var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((640, 360), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 4)
        {
            colours.Add(image.Data[i] | (image.Data[i + 1] << 8) | (image.Data[i + 2] << 16));
        }

        Assert.True(colours.Count > 50, $"only {colours.Count} colours drawn");
    }
}
