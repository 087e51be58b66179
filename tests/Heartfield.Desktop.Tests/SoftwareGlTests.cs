/*
 * Checks in a child process, through WindowProcess, that the game can name its GL renderer and
 * presents late when that renderer is a software one. The child finds Reach_the_driver by name, so
 * that method has to stay static and without parameters.
 */
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;

namespace Heartfield.Desktop.Tests;

public sealed class SoftwareGlTests
{
    [Fact]
    public void The_window_reaches_its_GL_driver_and_on_software_GL_shows_each_frame_at_the_start_of_the_next() =>
        WindowProcess.Run(typeof(SoftwareGlTests), nameof(Reach_the_driver));

    internal static void Reach_the_driver()
    {
        using var data = new TempFolder();
        using var game = new HeartfieldGame(new LaunchOptions { Width = 320, Height = 240 }, data.Path, stepping: true);
        game.RunOneFrame();
        game.Tick();

        // Found through SDL's own loader: without it every frame would wait for the software fill at the swap.
        Assert.False(string.IsNullOrEmpty(game.GlRenderer));
        var software = game.GlRenderer!.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || game.GlRenderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        // On a hardware renderer this passes whatever PresentsLate says; only llvmpipe and
        // softpipe are held to it.
        Assert.True(!software || game.PresentsLate, $"{game.GlRenderer} presents at once");
    }
}
