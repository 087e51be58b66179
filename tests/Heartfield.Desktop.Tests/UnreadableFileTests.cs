using Heartfield.Persistence;
using Heartfield.Story;

namespace Heartfield.Desktop.Tests;

/// <summary>
/// Every file the game reads refused at the system call (as no permission refuses it; tests run as root,
/// for whom file modes refuse nothing): the game starts, plays and says so once per file, never crashes.
/// </summary>
public sealed class UnreadableFileTests
{
    private static readonly string[] Files = [SaveManager.FileName, FamilyRecords.FileName, SoundOptions.FileName, LetterSetting.OldFileName];

    [Theory]
    [InlineData("--headless")]
    [InlineData("--screenshot")]
    public void Files_that_cannot_be_opened_count_as_absent_and_are_named_once_each(string mode)
    {
        if (!ChildGame.HasStrace)
        {
            return;
        }

        using var tmp = new TempFolder();
        var data = Path.Combine(tmp.Path, "data");
        Directory.CreateDirectory(data);
        var good = SaveDataWriter.Write(new SaveData { SingleMaleUnlocked = true, NTRUnlock = true, SpawnRadius = 20, MaxiumSpawnAllowed = 100, SpawnInterval = 1 });
        File.WriteAllBytes(Path.Combine(data, SaveManager.FileName), good);
        File.WriteAllText(Path.Combine(data, FamilyRecords.FileName), """{"bestLines":[]}""");
        File.WriteAllText(Path.Combine(data, SoundOptions.FileName), """{"volume":0.5,"muted":false}""");
        File.WriteAllText(Path.Combine(data, LetterSetting.OldFileName), "letters=on");
        var paths = Files.SelectMany(f => new[] { "-P", Path.Combine(data, f) });
        var shot = Path.Combine(tmp.Path, "shot.png");
        string[] args = mode == "--headless"
            ? ["--headless", "--frames", "30", "--seed", "1", "--data-dir", data]
            : ["--screenshot", shot, "--frames", "2", "--seed", "1", "--data-dir", data];

        var run = ChildGame.UnderStrace([.. paths, "-e", "inject=openat:error=EACCES"], args);

        Assert.True(run.ExitCode == 0, run.ToString());
        // A headless run draws nothing, so it never asks whether to draw the letters.
        var read = mode == "--headless" ? Files.Where(f => f != LetterSetting.OldFileName) : Files;
        Assert.Equal(read.Order(), run.ErrorLines.Select(l => l["heartfield: ".Length..].Split(' ')[0]).Order());
        Assert.All(run.ErrorLines, l => Assert.Contains("cannot be read", l));
        Assert.Contains("will not be kept", Assert.Single(run.ErrorLines, l => l.Contains(SaveManager.FileName)));
        // Nothing the game could not read was written over.
        Assert.Equal(good, File.ReadAllBytes(Path.Combine(data, SaveManager.FileName)));
        Assert.Equal("""{"bestLines":[]}""", File.ReadAllText(Path.Combine(data, FamilyRecords.FileName)));
    }
}
