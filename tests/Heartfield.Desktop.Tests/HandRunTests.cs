/*
 * Checks that scripted acts of the hand in the sandbox can be replayed and are reported. Run plays
 * a script headless with a fixed seed and returns the output line and the two report files, and
 * the first test compares two such runs byte for byte. The second test checks that a bad or
 * missing script ends the program with the bad-arguments code.
 */
using System.Text.Json;
using Heartfield.Desktop.Headless;

namespace Heartfield.Desktop.Tests;

public sealed class HandRunTests
{
    /// <summary>
    /// Each line holds a time in seconds, an action and its numbers; lines that start with # are
    /// skipped. The times rise, so the report can be compared with the script in order.
    /// </summary>
    private const string Script = """
        # place, a line, pair, bless, age, take away, step in and leave, in a crowd that plays on
        1    place SingleMale 45 45
        1.5  line SingleMale 40 50 43 50
        2    pair 40 45 45 45
        3    bless 50 50
        3.5  age 40 40
        4    take 30 30
        5    stepin 45 45
        9    leave
        """;

    [Fact]
    public void A_seeded_sandbox_with_a_hand_script_replays_byte_for_byte_and_its_report_tells_every_act()
    {
        using var script = new TempFolder();
        var file = Path.Combine(script.Path, "hand.txt");
        File.WriteAllText(file, Script);

        var (line, events, csv) = Run(file);
        var (again, eventsAgain, csvAgain) = Run(file);

        Assert.Equal("Sandbox", JsonDocument.Parse(line).RootElement.GetProperty("scene").GetString());
        Assert.Equal(events, eventsAgain);
        Assert.Equal(csv, csvAgain);
        var told = System.Text.Encoding.UTF8.GetString(events).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        // One Placed comes from "place" and three from "line". The crowd plays on and causes
        // events of its own, so the list is first narrowed to the hand's kinds.
        Assert.Equal(["Placed", "Placed", "Placed", "Placed", "Paired", "Blessed", "Aged", "TakenAway", "SteppedIn", "LeftLife"],
            told.Where(k => k is "Placed" or "Paired" or "Blessed" or "Aged" or "TakenAway" or "SteppedIn" or "LeftLife"));
        // The run's line holds its own frame times; the game's counters in it are the same.
        Assert.Equal(JsonDocument.Parse(line).RootElement.GetProperty("datesStarted").GetInt32(), JsonDocument.Parse(again).RootElement.GetProperty("datesStarted").GetInt32());
    }

    /// <summary>
    /// Each run gets new data and report folders, so nothing the first one saves can change the
    /// second.
    /// </summary>
    private static (string Line, byte[] Events, byte[] Csv) Run(string script)
    {
        using var data = new TempFolder();
        using var report = new TempFolder();
        var output = new StringWriter();
        // At 60 frames a second, 720 frames last 12 seconds, enough to pass the script's last act
        // at 9.
        var code = Program.Run(["--headless", "--frames", "720", "--seed", "9", "--hand", script, "--data-dir", data.Path, "--report", report.Path], output, new StringWriter());
        Assert.Equal(0, code);
        return (output.ToString(), File.ReadAllBytes(Path.Combine(report.Path, PopulationReport.EventsName)), File.ReadAllBytes(Path.Combine(report.Path, PopulationReport.CsvName)));
    }

    [Theory]
    [InlineData("1 jump 2 3", "line 1: unknown action 'jump'")]
    [InlineData(null, "no such file")]
    public void A_bad_or_missing_script_is_refused_before_anything_runs(string? text, string said)
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "hand.txt");
        // A null text leaves the file unwritten, which is the missing-script case.
        if (text is not null)
        {
            File.WriteAllText(file, text);
        }

        var errors = new StringWriter();
        var code = Program.Run(["--headless", "--hand", file, "--data-dir", folder.Path], new StringWriter(), errors);
        Assert.Equal(Cli.CommandLine.BadArguments, code);
        Assert.Contains(said, errors.ToString());
    }
}
