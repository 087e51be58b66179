namespace Heartfield.Desktop.Tests;

/// <summary>The test assembly's entry point, used only when a window test starts it as a child process.</summary>
internal static class WindowTestMain
{
    public static int Main(string[] args) =>
        args is [WindowProcess.Flag, var type, var method] ? WindowProcess.RunInThisProcess(type, method) : 2;
}
