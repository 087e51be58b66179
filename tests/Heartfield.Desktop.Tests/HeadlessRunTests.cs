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
        // The run's own figures: a frame was measured and took time; what it allocated is told as a number.
        Assert.True(json.GetProperty("msPerFrameMedian").GetDouble() > 0);
        Assert.Equal(JsonValueKind.Number, json.GetProperty("allocatedBytesPerFrameMedian").ValueKind);
        Assert.Equal(-1, json.GetProperty("lostSeconds").GetDouble());
    }

    [Fact]
    public void Ten_game_minutes_at_speed_4_keep_a_crowd_on_the_field()
    {
        // With nobody at the mouse the crowd pushes the player over tile seams, and every shift drops a
        // line of characters with their tile; the spawner must keep filling the field all the same.
        using var data = new TempFolder();
        var output = new StringWriter();

        // 9000 frames of 1/60 second at speed 4 come to 600 game seconds. The fixed seed makes the
        // run repeatable, so the bound below does not depend on luck.
        var code = Program.Run(["--headless", "--frames", "9000", "--speed", "4", "--seed", "3", "--play", "SingleMale", "--data-dir", data.Path], output, new StringWriter());

        Assert.Equal(0, code);
        var json = JsonDocument.Parse(output.ToString()).RootElement;
        var alive = json.GetProperty("population").EnumerateObject().Sum(kind => kind.Value.GetInt32());
        Assert.True(alive >= 60, $"{alive} characters alive after ten game minutes");
    }

    [Fact]
    public void Without_a_seed_each_launch_draws_its_own_tells_it_and_replays_with_it()
    {
        // Each launch gets a fresh data folder, so what one saves cannot steer the next.
        static (JsonElement Json, string Errors) Launch(params string[] extra)
        {
            using var data = new TempFolder();
            var output = new StringWriter();
            var errors = new StringWriter();
            // The extra arguments come last, and without them no seed is given and the program
            // must draw one.
            string[] args = ["--headless", "--frames", "120", "--play", "SingleMale", "--data-dir", data.Path, .. extra];
            Assert.Equal(0, Program.Run(args, output, errors));
            return (JsonDocument.Parse(output.ToString()).RootElement, errors.ToString());
        }

        var first = Launch();
        var second = Launch();

        var seed = first.Json.GetProperty("seed").GetUInt64();
        Assert.NotEqual(seed, second.Json.GetProperty("seed").GetUInt64());
        var told = Assert.Single(first.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The printed seed must be the one in the JSON, or the advice to replay would lead to
        // another run.
        Assert.Equal($"heartfield: seed {seed} (replay this run with --seed {seed})", told);

        var replay = Launch("--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A seed given by the caller is not announced again, so the error stream stays empty.
        Assert.Equal("", replay.Errors);
        Assert.Equal(seed, replay.Json.GetProperty("seed").GetUInt64());
        // The raw text is compared, so the kinds, their order and their counts must all match.
        Assert.Equal(first.Json.GetProperty("population").GetRawText(), replay.Json.GetProperty("population").GetRawText());
        Assert.Equal(first.Json.GetProperty("datesStarted").GetDouble(), replay.Json.GetProperty("datesStarted").GetDouble());
    }
}
