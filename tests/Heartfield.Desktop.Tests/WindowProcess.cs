using System.Diagnostics;
using System.Reflection;

namespace Heartfield.Desktop.Tests;

/// <summary>
/// MonoGame allows one game window per process, and opening a second one after the first has closed
/// can take the whole test host down. So every test that opens a window runs its body in a child
/// process of its own: this test assembly started again with the name of the body to run.
/// </summary>
public static class WindowProcess
{
    public const string Flag = "--window-test";

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(6);

    /// <summary>
    /// Runs <paramref name="type"/>'s static method <paramref name="method"/> in a child process,
    /// offscreen, and fails with the child's output when the body throws, crashes or hangs.
    /// </summary>
    public static void Run(Type type, string method) => Run(type, method, new Dictionary<string, string>
    {
        // SDL's offscreen driver needs no display server: the same test runs on a desktop and in CI.
        ["SDL_VIDEODRIVER"] = "offscreen",
    });

    /// <summary>
    /// Runs the body in a real X11 window on a display of its own (Xvfb), where xdotool plays as a player does.
    /// Skipped where Xvfb or xdotool is missing, except in CI, which installs them and must run these.
    /// </summary>
    public static void RunOnDisplay(Type type, string method)
    {
        if (!XDisplay.ToolsInstalled)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", XDisplay.MissingTools);
            Skip.If(true, XDisplay.MissingTools);
        }

        using var display = XDisplay.Start();
        Run(type, method, new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = "x11" });
    }

    /// <summary>
    /// Runs several bodies one after another on one display, each in a process of its own as a new start of
    /// the game would be, with <paramref name="environment"/> added (a data folder they share).
    /// </summary>
    public static void RunOnDisplay(Type type, IReadOnlyDictionary<string, string> environment, params string[] methods)
    {
        if (!XDisplay.ToolsInstalled)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", XDisplay.MissingTools);
            Skip.If(true, XDisplay.MissingTools);
        }

        using var display = XDisplay.Start();
        foreach (var method in methods)
        {
            var all = new Dictionary<string, string>(environment) { ["DISPLAY"] = display.Name, ["SDL_VIDEODRIVER"] = "x11" };
            Run(type, method, all);
        }
    }

    private static void Run(Type type, string method, Dictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", typeof(WindowProcess).Assembly.Location, Flag, type.FullName!, method })
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("The window test process did not start.");
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Timeout))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Assert.Fail($"{method} did not finish within {Timeout.TotalMinutes} minutes.\n{output.Result}\n{errors.Result}");
        }

        Assert.True(child.ExitCode == 0, $"{method} ended with exit code {child.ExitCode}.\n{output.Result}\n{errors.Result}");
    }

    /// <summary>The child's side: runs the named body and turns a failure into exit code 1.</summary>
    public static int RunInThisProcess(string typeName, string method)
    {
        var body = typeof(WindowProcess).Assembly.GetType(typeName)?.GetMethod(method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
        if (body is null)
        {
            Console.Error.WriteLine($"No window test {typeName}.{method}.");
            return 2;
        }

        try
        {
            body.Invoke(null, null);
            return 0;
        }
        catch (TargetInvocationException e)
        {
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
    }

    /// <summary>The SDK tells test hosts where its dotnet is; fall back to the one on the PATH.</summary>
    internal static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
