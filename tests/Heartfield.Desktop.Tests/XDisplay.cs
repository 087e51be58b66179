using System.Diagnostics;

namespace Heartfield.Desktop.Tests;

/// <summary>
/// An X display of a test's own: Xvfb started on a display number it picks itself, so tests (and
/// developers' own displays) never share one. The game runs in a real X11 window on it and xdotool plays.
/// </summary>
internal sealed class XDisplay : IDisposable
{
    private readonly Process _server;

    private XDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name, as DISPLAY takes it (":93").</summary>
    public string Name { get; }

    /// <summary>Xvfb and xdotool are on this machine (`.ci/run` installs them).</summary>
    public static bool ToolsInstalled => OnPath("Xvfb") && OnPath("xdotool");

    /// <summary>What a machine without the tools is told.</summary>
    public const string MissingTools = "the window input tests need Xvfb and xdotool (apt-get install xvfb xdotool; .ci/run installs them)";

    public static XDisplay Start(int width = 1600, int height = 1000)
    {
        // -displayfd writes the number it found free to our pipe once the server accepts clients. A held key
        // never repeats here: on a loaded machine a key let go 150 ms after it went down can reach the server
        // late enough for the server's own repeat to type a letter twice into a text box.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset", "-ardelay", "3600000" })
        {
            start.ArgumentList.Add(arg);
        }

        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            server.Kill();
            server.WaitForExit();
            throw new InvalidOperationException($"Xvfb gave no display number: {errors.Result}");
        }

        return new XDisplay(server, ":" + number);
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
        }

        _server.WaitForExit();
        _server.Dispose();
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, tool)));
}
