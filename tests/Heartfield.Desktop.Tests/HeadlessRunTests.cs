using System.Text.Json;

namespace Heartfield.Desktop.Tests;

public sealed class HeadlessRunTests
{
    [Fact]
    public void Headless_run_prints_one_json_line_with_the_run_and_the_population()
    {
        using var data = new TempFolder();
        var output = new StringWriter();

        var code = Program.Run(["--headless", "--frames", "30", "--play", "SingleMale", "--data-dir", data.Path], output, new StringWriter());

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var json = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal(30, json.GetProperty("frames").GetInt32());
        Assert.Equal(0.5, json.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal("Main", json.GetProperty("scene").GetString());
        var population = json.GetProperty("population");
        Assert.Equal(15, population.EnumerateObject().Count());
        Assert.True(population.GetProperty("SingleMale").GetInt32() >= 1);
        // The play scene stands from the first frame on and nobody dies in half a second.
        var alive = population.EnumerateObject().Sum(p => p.Value.GetInt32());
        Assert.Equal(alive, json.GetProperty("populationMean").GetDouble(), 1);
        Assert.True(json.GetProperty("msPerFrameMedian").GetDouble() >= 0);
        Assert.True(json.GetProperty("allocatedBytesPerFrameMedian").GetDouble() >= 0);
    }

    [Fact]
    public void Ten_game_minutes_at_speed_4_keep_a_crowd_on_the_field()
    {
        // With nobody at the mouse the crowd pushes the player over tile seams, and every shift drops a
        // line of characters with their tile; the spawner must keep filling the field all the same.
        using var data = new TempFolder();
        var output = new StringWriter();

        var code = Program.Run(["--headless", "--frames", "9000", "--speed", "4", "--seed", "3", "--play", "SingleMale", "--data-dir", data.Path], output, new StringWriter());

        Assert.Equal(0, code);
        var json = JsonDocument.Parse(output.ToString()).RootElement;
        var alive = json.GetProperty("population").EnumerateObject().Sum(kind => kind.Value.GetInt32());
        Assert.True(alive >= 60, $"{alive} characters alive after ten game minutes");
    }
}
