/*
 * Runs the game headless with --report and checks the files it leaves against each other and
 * against the run's own JSON summary. The first two tests play a seeded run and read the
 * population table, the event log, the chart, the persons and the family lines back from the
 * report folder. The others give arguments or folders that cannot work and expect exit code 2 with
 * the option named, and for the unusable folders also that no game data folder was made.
 */
using System.Text.Json;
using Heartfield.Desktop.Headless;

namespace Heartfield.Desktop.Tests;

public sealed class ReportTests
{
    [Fact]
    public void A_short_run_reports_every_second_and_every_event_as_its_counters_saw_them()
    {
        // The game's data and the report go to separate folders, and the fixed seed keeps the run
        // from depending on chance.
        using var data = new TempFolder();
        using var reportDir = new TempFolder();
        var output = new StringWriter();

        var code = Program.Run(
            ["--headless", "--frames", "3600", "--speed", "2", "--seed", "3", "--play", "SingleMale", "--data-dir", data.Path, "--report", reportDir.Path],
            output,
            new StringWriter());

        Assert.Equal(0, code);
        var run = JsonDocument.Parse(output.ToString()).RootElement;
        var csv = File.ReadAllLines(Path.Combine(reportDir.Path, PopulationReport.CsvName));
        // The table's columns in their exact order. A kind added, renamed or moved in the report
        // has to be changed here too.
        Assert.Equal("second,Boy,Girl,Loser,Husband,PlateTaker,SingleMale,SeaKing,NTR,Bachelor,LeftOverLady,Wife,SingleFemale,Fallen,FoxSpirit,GreenTea", csv[0]);
        var seconds = (int)Math.Floor(run.GetProperty("gameSeconds").GetDouble());
        // There is a row for second 0 as well: a run of 119.98 game seconds floors to 119 and
        // needs 120 rows, numbered 0 to 119.
        Assert.Equal(seconds + 1, csv.Length - 1);
        Assert.Equal(Enumerable.Range(0, seconds + 1).Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture)), csv.Skip(1).Select(l => l.Split(',')[0]));
        var last = csv[^1].Split(',').Skip(1).Select(int.Parse).ToArray();
        var population = run.GetProperty("population");
        var header = csv[0].Split(',').Skip(1).ToArray();
        for (var k = 0; k < header.Length; k++)
        {
            // Columns are matched to the summary by name, so the last row must hold the population
            // the run ended with, kind by kind.
            Assert.Equal(population.GetProperty(header[k]).GetInt32(), last[k]);
        }

        var events = File.ReadAllLines(Path.Combine(reportDir.Path, PopulationReport.EventsName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .ToList();
        // Counts the events of any of the named kinds. A completed date shows up in the log under
        // one of two names, Married or TookIn, so both are added together.
        int Count(params string[] kinds) => events.Count(e => kinds.Contains(e.GetProperty("event").GetString()));
        Assert.Equal(run.GetProperty("datesStarted").GetInt32(), Count("DateStarted"));
        Assert.Equal(run.GetProperty("datesCompleted").GetInt32(), Count("Married", "TookIn"));
        Assert.Equal(run.GetProperty("transformations").GetInt32(), Count("Transformed"));
        Assert.Equal(run.GetProperty("deaths").GetInt32(), Count("Died"));
        // Keeps the equalities above from passing on a run where nothing happened. A change to the
        // simulation may call for another seed or a longer run here.
        Assert.True(Count("Married") > 0, "a minute of play marries somebody");
        Assert.Equal("PlayerCreated", events[0].GetProperty("event").GetString());
        // Pairs each event with the next one; equal times are allowed, going back is not.
        Assert.True(events.Zip(events.Skip(1)).All(p => p.First.GetProperty("t").GetDouble() <= p.Second.GetProperty("t").GetDouble()));

        using var chart = SkiaSharp.SKBitmap.Decode(Path.Combine(reportDir.Path, PopulationReport.ChartName));
        // Decode gives null for a picture it cannot read, so this comes before the size is looked
        // at.
        Assert.NotNull(chart);
        Assert.Equal((1000, 500), (chart.Width, chart.Height));
    }

    [Fact]
    public void The_report_tells_every_person_and_family_line_as_the_events_knew_them()
    {
        using var data = new TempFolder();
        using var reportDir = new TempFolder();
        Assert.Equal(0, Program.Run(
            ["--headless", "--frames", "7200", "--speed", "4", "--seed", "3", "--play", "SingleFemale", "--data-dir", data.Path, "--report", reportDir.Path],
            new StringWriter(),
            new StringWriter()));

        // ToDictionary throws on a repeated id, so this also checks that nobody is written twice.
        var persons = File.ReadAllLines(Path.Combine(reportDir.Path, StoryReport.PersonsName))
            .Select(l => JsonDocument.Parse(l).RootElement).ToDictionary(p => p.GetProperty("id").GetInt32());
        var events = File.ReadAllLines(Path.Combine(reportDir.Path, PopulationReport.EventsName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // A missing property and a JSON null both become null here. Ids is stricter and throws
        // when the list is not there.
        int? Id(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : null;
        IEnumerable<int> Ids(JsonElement e, string name) => e.GetProperty(name).EnumerateArray().Select(v => v.GetInt32());

        // Everyone the events named is there, and everyone a person names is there too.
        Assert.All(events.SelectMany(e => new[] { "subject", "other" }.Where(n => e.TryGetProperty(n, out _)).Select(n => e.GetProperty(n).GetProperty("id").GetInt32())), id => Assert.Contains(id, persons.Keys));
        foreach (var p in persons.Values)
        {
            // OfType drops the parents that are null, so people without known parents pass and the
            // ids that are given must exist.
            Assert.All(new[] { Id(p, "parent"), Id(p, "otherParent") }.OfType<int>().Concat(Ids(p, "spouses")).Concat(Ids(p, "children")), id => Assert.Contains(id, persons.Keys));
            // Compares two truths: somebody without an end must read Living, and somebody with one
            // must not.
            Assert.Equal(p.GetProperty("ended").ValueKind == JsonValueKind.Null, p.GetProperty("how").GetString() == "Living");
        }

        var births = events.Where(e => e.GetProperty("event").GetString() == "Born").ToList();
        // Without a birth the loop below would pass with nothing checked.
        Assert.NotEmpty(births);
        foreach (var birth in births)
        {
            var child = persons[birth.GetProperty("subject").GetProperty("id").GetInt32()];
            var parent = birth.GetProperty("other").GetProperty("id").GetInt32();
            // In a Born event the subject is the child and the other is the parent. The tie is
            // checked from both ends, since the two records hold it separately.
            Assert.Equal(parent, Id(child, "parent"));
            Assert.Contains(child.GetProperty("id").GetInt32(), Ids(persons[parent], "children"));
        }

        foreach (var wedding in events.Where(e => e.GetProperty("event").GetString() == "Married"))
        {
            var wife = wedding.GetProperty("subject").GetProperty("id").GetInt32();
            Assert.Contains(wedding.GetProperty("other").GetProperty("id").GetInt32(), Ids(persons[wife], "spouses"));
        }

        // Each generation of a line is the children of the one before it.
        var lines = JsonDocument.Parse(File.ReadAllText(Path.Combine(reportDir.Path, StoryReport.LinesName))).RootElement.GetProperty("lines").EnumerateArray().ToList();
        // At least one founder must have children, or the walk through the generations below would
        // have nothing to compare.
        Assert.Contains(lines, l => l.GetProperty("generations").GetArrayLength() >= 2);
        foreach (var line in lines)
        {
            var generations = line.GetProperty("generations").EnumerateArray().Select(g => g.EnumerateArray().Select(v => v.GetInt32()).ToList()).ToList();
            Assert.Equal([line.GetProperty("founder").GetInt32()], generations[0]);
            for (var g = 1; g < generations.Count; g++)
            {
                // A person belongs to generation g when somebody in generation g - 1 lists them as
                // a child; an older ancestor does not count.
                Assert.All(generations[g], id => Assert.Contains(generations[g - 1], up => Ids(persons[up], "children").Contains(id)));
            }
        }
    }

    /// <summary>
    /// The first case names a folder without --headless, the second has --headless but a blank
    /// folder name.
    /// </summary>
    [Theory]
    [InlineData("--report", "x")]
    [InlineData("--headless", "--report", " ")]
    public void A_report_needs_a_headless_run_and_a_folder(params string[] args)
    {
        var errors = new StringWriter();

        Assert.Equal(2, Program.Run(args, new StringWriter(), errors));
        Assert.Contains("--report", errors.ToString());
    }

    /// <summary>
    /// Labels for the cases; the test turns them into paths under its temporary folder. The last
    /// one is a real path, which falls through the switch and is used as it stands.
    /// </summary>
    public static TheoryData<string> UnusableFolders() => new()
    {
        "a file",
        "a folder under a file",
        "a folder named as a report file inside",
        "a path of 5,000 characters",
        "/proc/self/nope",
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_report_folder_that_cannot_take_the_report_stops_the_launch_before_anything_runs(string what)
    {
        using var tmp = new TempFolder();
        var file = Path.Combine(tmp.Path, "afile");
        File.WriteAllText(file, "mine");
        // The long path is 25 names of 200 letters with 24 slashes between them, 5,024 characters
        // beyond the temporary folder. That is over Linux's limit of 4,096 for a path, though no
        // single name is too long.
        var dir = what switch
        {
            "a file" => file,
            "a folder under a file" => Path.Combine(file, "sub"),
            "a folder named as a report file inside" => Path.Combine(tmp.Path, "report"),
            "a path of 5,000 characters" => Path.Combine(tmp.Path, string.Join('/', Enumerable.Repeat(new string('r', 200), 25))),
            _ => what,
        };
        // A folder stands where the event log should go, so that file cannot be opened for writing
        // although the report folder itself exists. It is made in every case but matters to one.
        Directory.CreateDirectory(Path.Combine(tmp.Path, "report", PopulationReport.EventsName));
        var data = Path.Combine(tmp.Path, "data");
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = Program.Run(["--headless", "--frames", "10", "--data-dir", data, "--report", dir], output, errors);

        Assert.Equal(2, code);
        // Single asks for exactly one line of error, which rules out a stack trace.
        Assert.StartsWith("heartfield: --report ", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", output.ToString());
        Assert.False(Directory.Exists(data), "the game ran");
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public void A_report_folder_on_a_disk_that_takes_no_bytes_stops_the_launch_before_anything_runs()
    {
        // Where a child game cannot be started the test ends here and counts as passed.
        if (!ChildGame.CanRun)
        {
            return;
        }

        using var tmp = new TempFolder();
        var data = Path.Combine(tmp.Path, "data");

        // With a limit of 0 bytes folders and empty files can still be made, and the first byte
        // written fails, much as on a full disk.
        var run = ChildGame.WithFileSizeLimit(0, "--headless", "--frames", "10", "--data-dir", data, "--report", Path.Combine(tmp.Path, "report"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--report", Assert.Single(run.ErrorLines));
        Assert.False(Directory.Exists(data), "the game ran");
        // The report folder may stay behind, but no file may be left in it, not even an empty one.
        Assert.Empty(Directory.GetFiles(Path.Combine(tmp.Path, "report"), "*", SearchOption.AllDirectories));
    }
}
