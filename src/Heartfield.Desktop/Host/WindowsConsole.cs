using System.Runtime.InteropServices;

namespace Heartfield.Desktop.Host;

/// <summary>
/// On Windows the game is a windowed program, so a double-click opens no console beside it. Started from a
/// console, it borrows that console, so --headless, --version and complaints about arguments still show there.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        // Output sent to a file or a pipe keeps going there: attaching leaves handles that are set alone.
        if (OperatingSystem.IsWindows())
        {
            _ = AttachConsole(ParentProcess);
        }
    }

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code for one call made once at start-up.
    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(int processId);
#pragma warning restore SYSLIB1054
}
