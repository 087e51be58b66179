using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Heartfield.Persistence;

namespace Heartfield.Desktop.Tests;

/// <summary>The built game, started as a child process, is asked to quit by the operating system.</summary>
public sealed class QuitSignalTests
{
    /// <summary>
    /// These numbers go straight to kill, and IgnoredHere uses them as bit positions.
    /// </summary>
    private const int SigHup = 1;
    private const int SigInt = 2;
    private const int SigTerm = 15;

    /// <summary>
    /// Applies separately to the wait for the data folder and to the wait for the exit.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    [Theory]
    [InlineData(SigTerm, true, 0)]
    [InlineData(SigTerm, true, 1500)]
    [InlineData(SigInt, true, 0)]
    [InlineData(SigHup, true, 0)]
    [InlineData(SigTerm, false, 1500)]
    [InlineData(SigTerm, true, 0, "Boy")]
    [InlineData(SigInt, true, 0, "Boy")]
    [InlineData(SigHup, true, 0, "Boy")]
    [InlineData(SigTerm, false, 0, "Boy")]
    public async Task A_quit_signal_ends_the_run_cleanly_and_saves_first(int signal, bool headless, int waitMs, string? play = null)
    {
        // A signal this test host ignores is ignored by its children too (a run started in the background).
        if (OperatingSystem.IsWindows() || IgnoredHere(signal))
        {
            return;
        }

        using var tmp = new TempFolder();
        var data = Path.Combine(tmp.Path, "data");
        var start = new ProcessStartInfo(WindowProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        if (headless)
        {
            // As many frames as the option takes: only the signal ends this run.
            start.ArgumentList.Add("--headless");
            start.ArgumentList.Add("--frames");
            start.ArgumentList.Add(int.MaxValue.ToString(CultureInfo.InvariantCulture));
        }

        if (play is not null)
        {
            // Fast enough that a game minute, and so the first autosave, comes within seconds.
            start.ArgumentList.Add("--play");
            start.ArgumentList.Add(play);
            start.ArgumentList.Add("--speed");
            start.ArgumentList.Add("20");
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        start.Environment["SDL_VIDEODRIVER"] = "offscreen";

        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        var quitInTime = false;
        var firstSaved = 0.0;
        try
        {
            // The game listens for signals before it makes its data folder.
            var waited = Stopwatch.StartNew();
            while (!Directory.Exists(data) && !game.HasExited && waited.Elapsed < Patience)
            {
                await Task.Delay(20);
            }

            // In play, the signal comes once the first autosave shows the world is kept at all.
            var autosave = Path.Combine(data, WorldStore.FolderName, WorldStore.Autosave + WorldStore.Extension);
            while (play is not null && !File.Exists(autosave) && !game.HasExited && waited.Elapsed < Patience)
            {
                await Task.Delay(20);
            }

            firstSaved = play is not null && File.Exists(autosave) ? WorldFile.Read(File.ReadAllBytes(autosave)).GameTime : 0;
            if (!game.HasExited)
            {
                await Task.Delay(waitMs);
                Assert.Equal(0, kill(game.Id, signal));
                using var patience = new CancellationTokenSource(Patience);
                await game.WaitForExitAsync(patience.Token);
                quitInTime = true;
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                await game.WaitForExitAsync();
            }
        }

        var said = await errors;
        Assert.True(quitInTime, $"The game did not quit on the signal (exit code {game.ExitCode}).\n{said}");
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}.\n{said}");
        Assert.NotNull(SaveDataReader.TryRead(File.ReadAllBytes(Path.Combine(data, SaveManager.FileName))));
        if (play is not null)
        {
            // The world in play is kept as the autosave again, taken as the signal was answered.
            var world = WorldFile.Read(File.ReadAllBytes(Path.Combine(data, WorldStore.FolderName, WorldStore.Autosave + WorldStore.Extension)));
            Assert.True(world.GameTime > firstSaved && firstSaved > 0 && world.Player >= 0, $"a world of {world.GameTime} s (first kept at {firstSaved} s) with player {world.Player}");
        }

        if (headless)
        {
            var report = JsonDocument.Parse(Assert.Single((await output).Split('\n', StringSplitOptions.RemoveEmptyEntries))).RootElement;
            Assert.InRange(report.GetProperty("frames").GetInt32(), 0, int.MaxValue - 1);
        }
    }

    /// <summary>Linux lists the ignored signals of a process as a hexadecimal mask.</summary>
    private static bool IgnoredHere(int signal)
    {
        // The mask is read from /proc, so on other systems the signal is taken as not ignored.
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
            {
                var mask = ulong.Parse(line["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                // Signal n is bit n - 1 of the mask: signal 15 is bit 14, or 0x4000.
                return (mask & (1UL << (signal - 1))) != 0;
            }
        }

        return false;
    }

#pragma warning disable SYSLIB1054 // One call in a test: LibraryImport would need unsafe code.
    /// <summary>
    /// Returns 0 when the signal was sent and -1 when it was not.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
#pragma warning restore SYSLIB1054
}
