using System.Diagnostics;

namespace Heartfield.Desktop.Tests;

/// <summary>
/// The built game run as a child process, as a player's shell would start it, optionally under strace
/// (to kill it or fail a call at one exact system call) or under a file size limit. Linux only: elsewhere
/// <see cref="CanRun"/> is false and the tests that need it return at once.
/// </summary>
internal static class ChildGame
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    public static bool CanRun => OperatingSystem.IsLinux();

    private static readonly Lazy<bool> StraceWorks = new(() =>
        CanRun && File.Exists("/usr/bin/strace") && Run("/usr/bin/strace", ["-f", "-qq", "-o", "/dev/null", "/bin/true"]).ExitCode == 0);

    /// <summary>
    /// strace is on this machine (CI installs it) and may trace here (a container can forbid ptrace):
    /// fault injection at a chosen call.
    /// </summary>
    public static bool HasStrace => StraceWorks.Value;

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        public override string ToString() => $"exit {ExitCode}\n{Errors}";
    }

    /// <summary>
    /// Runs the game with <paramref name="args"/> under <c>strace -f</c> with the given strace options, e.g.
    /// <c>-P FILE -e inject=pwrite64:signal=KILL</c>: only calls touching FILE are traced and faulted.
    /// </summary>
    public static Result UnderStrace(string[] straceOptions, params string[] args) =>
        Run("/usr/bin/strace", ["-f", "-qq", "-o", "/dev/null", .. straceOptions, WindowProcess.DotnetHost(), "exec", GameDll, .. args]);

    /// <summary>Runs the game with writes to files limited to <paramref name="kilobytes"/> (bash's <c>ulimit -f</c>).</summary>
    public static Result WithFileSizeLimit(int kilobytes, params string[] args)
    {
        var game = string.Join(' ', new[] { WindowProcess.DotnetHost(), "exec", GameDll }.Concat(args).Select(Quoted));
        return Run("/bin/bash", ["-c", $"ulimit -f {kilobytes} && exec {game}"]);
    }

    public static Result Plain(params string[] args) => Run(WindowProcess.DotnetHost(), ["exec", GameDll, .. args]);

    private static string GameDll => typeof(Program).Assembly.Location;

    private static string Quoted(string arg) => "'" + arg.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    private static Result Run(string file, IEnumerable<string> args)
    {
        // Both streams are pipes, never files, so a file size limit applies to the game's own files alone.
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["SDL_VIDEODRIVER"] = "offscreen";
        // The runtime maps its code through a file of its own, which a file size limit of a few kilobytes refuses.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var child = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start.");
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(Patience))
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            throw new TimeoutException($"The game did not end within {Patience}: {errors.Result}");
        }

        return new Result(child.ExitCode, output.Result, errors.Result);
    }
}
