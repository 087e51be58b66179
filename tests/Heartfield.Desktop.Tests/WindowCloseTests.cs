/*
 * Plays the built game as a child process on an X display of its own, asks its window to close and
 * checks that it exits with code 0 and leaves an autosave further on in game time than the first
 * one. WindowOf polls xdotool for the window's id, which XClose.Ask then needs. The first autosave
 * has to be read before the close is asked, because the last check reads the same path again.
 */
using System.Diagnostics;
using Heartfield.Persistence;

namespace Heartfield.Desktop.Tests;

/// <summary>The built game in a real X11 window is closed as a window manager closes one, and keeps the world first.</summary>
[Collection(RealWindows.Name)]
public sealed class WindowCloseTests
{
    /// <summary>
    /// Bounds each wait separately (window, first autosave, exit), so a slow run can take up to
    /// three times this.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    [SkippableFact]
    public async Task Closing_the_window_keeps_the_world_in_play()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && XDisplay.ToolsInstalled, XDisplay.MissingTools);
        using var display = XDisplay.Start();
        using var tmp = new TempFolder();
        var data = Path.Combine(tmp.Path, "data");
        var start = new ProcessStartInfo(WindowProcess.DotnetHost()) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "exec", typeof(Program).Assembly.Location, "--play", "Boy", "--speed", "20", "--size", "1280x720", "--data-dir", data })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display.Name;
        start.Environment["SDL_VIDEODRIVER"] = "x11";
        using var game = Process.Start(start)!;
        var firstSaved = 0.0;
        // Both pipes are drained from the start, since a child blocks once a redirected pipe is
        // full.
        var errors = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            var window = await WindowOf(display.Name);

            // Closed once the first autosave (a game minute, seconds at this speed) shows play is under way.
            var autosave = Path.Combine(data, WorldStore.FolderName, WorldStore.Autosave + WorldStore.Extension);
            var waited = Stopwatch.StartNew();
            // The loop also ends on an early exit or a timeout; with no file there, the read below
            // throws and the finally block cleans up.
            while (!File.Exists(autosave) && !game.HasExited && waited.Elapsed < Patience)
            {
                await Task.Delay(50);
            }

            firstSaved = WorldFile.Read(File.ReadAllBytes(autosave)).GameTime;
            XClose.Ask(display.Name, window);
            using var patience = new CancellationTokenSource(Patience);
            await game.WaitForExitAsync(patience.Token);
        }
        finally
        {
            // Still running only if a step above threw. Waiting after the kill ends the process
            // before its data folder and display are disposed.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                await game.WaitForExitAsync();
            }
        }

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{await errors}");
        var world = WorldFile.Read(File.ReadAllBytes(Path.Combine(data, WorldStore.FolderName, WorldStore.Autosave + WorldStore.Extension)));
        // The comparison is strict: a first autosave left untouched would give equal times and
        // fail.
        Assert.True(world.GameTime > firstSaved && world.Player >= 0, $"a world of {world.GameTime} s (first kept at {firstSaved} s) with player {world.Player}");
    }

    private static async Task<ulong> WindowOf(string display)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < Patience)
        {
            var find = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in new[] { "search", "--onlyvisible", "--name", "^Heartfield$" })
            {
                find.ArgumentList.Add(arg);
            }

            find.Environment["DISPLAY"] = display;
            using var search = Process.Start(find)!;
            var found = await search.StandardOutput.ReadToEndAsync();
            await search.WaitForExitAsync();
            // With no match yet, the output holds no line, FirstOrDefault gives null, parsing
            // fails and the search is repeated.
            if (ulong.TryParse(found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), out var id))
            {
                return id;
            }

            await Task.Delay(200);
        }

        throw new TimeoutException("the game's window never showed");
    }
}
