/*
 * Runs the game on data folders that cannot be written, are already held, or hold leftovers, and
 * checks that it plays on, exits with 0 and reports the trouble once. Tests that need only a
 * folder call Program.Run in this process. Those that need a file size limit start a child
 * process, because the limit binds a whole process and would hit the test runner too. The player's
 * popup is checked by stepping a GameSession frame by frame. Tests return early, and so pass,
 * where the system cannot set up their case.
 */
using System.Diagnostics;
using System.Text.Json;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Persistence;
using Heartfield.Platform.Services;
using Heartfield.Platform.Ui;

namespace Heartfield.Desktop.Tests;

public sealed class DataFolderTests
{
    [Fact]
    public void A_folder_that_cannot_be_written_runs_the_game_and_says_once_that_nothing_is_kept()
    {
        // These bytes are the reference: the save in the folder must still equal them after the
        // run.
        var good = SaveDataWriter.Write(new SaveData { SingleMaleUnlocked = true, GirlUnlock = true, SpawnRadius = 20, MaxiumSpawnAllowed = 100, SpawnInterval = 1 });
        using var folder = UnwritableFolder.Make(good);
        if (folder is null)
        {
            return;
        }

        var output = new StringWriter();
        var errors = new StringWriter();

        // The seed is given because a launch without one reports the seed it drew on stderr, which
        // would be a second line there.
        var code = Program.Run(["--headless", "--frames", "20", "--seed", "1", "--data-dir", folder.Path], output, errors);

        Assert.Equal(0, code);
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("heartfield: settings and unlocks will not be kept: ", line);
        Assert.Equal(20, JsonDocument.Parse(output.ToString()).RootElement.GetProperty("frames").GetInt32());
        // The bytes can be compared only when the folder was set up with a save in it.
        if (folder.HoldsSave)
        {
            Assert.Equal(good, File.ReadAllBytes(Path.Combine(folder.Path, "save.dat")));
        }
    }

    [Theory]
    [InlineData(null, true, SaveManager.NotKeptNotice)]
    [InlineData("SingleMale", true, SaveManager.NotKeptNotice)]
    [InlineData("SingleMale", false, SaveManager.SharedFolderNotice)]
    public void The_window_tells_the_player_once_in_the_scene_the_run_starts_in(string? play, bool notKept, string notice)
    {
        using var data = new TempFolder();
        // SharedFolder is the opposite of SavesNotKept, so exactly one of the two notices is due
        // in each row.
        var options = new LaunchOptions { Headless = true, SavesNotKept = notKept, SharedFolder = !notKept, Play = play is null ? null : Enum.Parse<Core.PrefabHolder.CharacterType>(play) };
        var session = new GameSession(options, data.Path, new ScriptedAdvertisingService(), new ScriptedServicesKit());

        for (var i = 0; i < 3; i++)
        {
            session.Frame(1f / 60f);
        }

        var popup = session.Engine.FindInstance<NotificationPopup>();
        Assert.NotNull(popup);
        Assert.Equal(notice, popup.Description);
        Assert.Equal(play is null ? "Landing" : "Main", session.Engine.SceneName);
    }

    [Fact]
    public void A_file_size_limit_that_refuses_every_byte_is_a_folder_that_cannot_be_written_not_a_kill()
    {
        if (!ChildGame.CanRun)
        {
            return;
        }

        using var tmp = new TempFolder();

        // With a limit of 0 no file can grow by even one byte. The folder "data" does not exist
        // yet, so the game also meets a fresh start.
        var run = ChildGame.WithFileSizeLimit(0, "--headless", "--frames", "20", "--seed", "1", "--data-dir", Path.Combine(tmp.Path, "data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("heartfield: settings and unlocks will not be kept: ", Assert.Single(run.ErrorLines));
        Assert.Equal(20, JsonDocument.Parse(run.Output).RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_folder_whose_path_leaves_no_room_for_the_temporary_files_says_at_the_start_that_nothing_is_kept()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Room for "records.json" under the 4,096-byte limit of a Linux path, none for ".records.json.{32 hex}.tmp".
        using var tmp = new TempFolder();
        // Builds a path of exactly 4,050 characters. Each step adds a separator and 200 letters,
        // 201 in all, and runs only while that leaves the path below 4,050. From a start of 20
        // characters, 20 steps give 4,040, and the last part is 9 letters: 4,040 + 1 + 9 = 4,050.
        // Names stay at 200 letters or fewer because Linux file systems commonly cap one name at
        // 255 bytes.
        var data = tmp.Path;
        while (data.Length < 4050 - 201)
        {
            data = Path.Combine(data, new string('d', 200));
        }

        data = Path.Combine(data, new string('e', 4050 - data.Length - 1));
        // The length decides the case: a separator and "records.json" bring it to 4,063, which
        // fits, while the 50-character temporary name brings it to 4,101, which does not.
        Assert.Equal(4050, data.Length);
        var errors = new StringWriter();

        var code = Program.Run(["--headless", "--frames", "5", "--seed", "1", "--data-dir", data], new StringWriter(), errors);

        Assert.Equal(0, code);
        Assert.StartsWith("heartfield: settings and unlocks will not be kept: ", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void A_second_game_on_a_held_folder_says_so_once_and_runs_as_the_first()
    {
        using var data = new TempFolder();
        // Makes the same launch for the held and the free folder, so a difference in what it says
        // can come only from the hold.
        string Run()
        {
            var errors = new StringWriter();
            Assert.Equal(0, Program.Run(["--headless", "--frames", "5", "--seed", "1", "--data-dir", data.Path], new StringWriter(), errors));
            return errors.ToString();
        }

        // The hold is taken in this process and released at the end of the block, before the last
        // run.
        using (new PersistentData(data.Path).HoldFolder())
        {
            var line = Assert.Single(Run().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"heartfield: {SaveManager.SharedFolderNotice}", line);
        }

        Assert.Equal("", Run());
    }

    [Fact]
    public void The_start_removes_what_a_killed_run_left_half_written_and_nothing_else()
    {
        using var data = new TempFolder();
        // The kept names come close to the leftovers on purpose: "mine" stands where 32 hex digits
        // would, and "notes" where a number would. A clean-up that matched on the prefix alone
        // would delete them.
        string[] leftovers = [".save.dat.0123456789abcdef0123456789abcdef.tmp", ".write-test-4242"];
        string[] kept = ["notes.txt", ".save.dat.mine.tmp", ".write-test-notes", SaveManager.DamagedFileName];
        foreach (var name in leftovers.Concat(kept))
        {
            File.WriteAllText(Path.Combine(data.Path, name), "x");
        }

        var code = Program.Run(["--headless", "--frames", "1", "--data-dir", data.Path], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        // The run writes its own save, so that name joins the kept ones. Both sides are sorted
        // because the order of a directory listing is not guaranteed.
        Assert.Equal(kept.Append(SaveManager.FileName).Order(), Directory.EnumerateFiles(data.Path).Select(Path.GetFileName).Where(n => !n!.EndsWith(".lock", StringComparison.Ordinal)).Order());
    }

    [Fact]
    public async Task A_disk_that_takes_no_more_bytes_keeps_the_old_save_whole_and_the_game_runs()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var data = new TempFolder();
        var good = SaveDataWriter.Write(new SaveData { SingleMaleUnlocked = true, SeaKingUnlock = true, SpawnRadius = 20, MaxiumSpawnAllowed = 100, SpawnInterval = 1 });
        var save = Path.Combine(data.Path, SaveManager.FileName);
        File.WriteAllBytes(save, good);

        // A file size limit of zero makes every write in the game's folder fail the way a full disk does,
        // at the flush; the limit is the shell's, so it binds the game alone.
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The shell takes the first argument after its script as $0, here the dotnet host, and
        // passes on the rest as "$@". Going over the limit raises XFSZ, which by default kills the
        // process; ignoring it is inherited through exec, so the write fails with an error the
        // game can handle. The exec also makes the game take over the shell's process, so the exit
        // code and Kill below reach the game itself.
        foreach (var arg in new[] { "-c", "ulimit -f 0; trap '' XFSZ; exec \"$0\" \"$@\"", WindowProcess.DotnetHost(), "exec", typeof(Program).Assembly.Location, "--headless", "--frames", "30", "--seed", "1", "--data-dir", data.Path })
        {
            start.ArgumentList.Add(arg);
        }

        // The runtime maps its code through a file unless told not to, which the limit would refuse.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var game = Process.Start(start)!;
        // Both streams are read before the wait; a child that fills an unread pipe would block and
        // never exit.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            // When the two minutes run out, the wait throws and the finally block kills the game,
            // so a hung run fails the test and leaves no process behind.
            using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await game.WaitForExitAsync(patience.Token);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        var said = await errors;
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}.\n{said}");
        Assert.StartsWith("heartfield: settings and unlocks will not be kept: ", Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(30, JsonDocument.Parse(await output).RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(good, File.ReadAllBytes(save));
        // The lock files are empty: they hold no bytes for a full disk to refuse.
        Assert.Equal([SaveManager.FileName], Directory.EnumerateFileSystemEntries(data.Path).Select(Path.GetFileName).Where(n => !n!.EndsWith(".lock", StringComparison.Ordinal)));
    }
}
