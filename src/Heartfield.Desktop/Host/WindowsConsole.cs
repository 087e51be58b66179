using System.Runtime.InteropServices;

namespace Heartfield.Desktop.Host;

/// <summary>
/// On Windows the game is a windowed program, so a double-click opens no console beside it. Started from a
/// console, it borrows that console, so --headless, --version, --help and complaints about arguments still show
/// there. Call it before anything touches <see cref="Console"/>, which takes its handles once.
/// </summary>
internal static class WindowsConsole
{
    private const int ParentProcess = -1;
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint GenericRead = 0x80000000;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareWrite = 0x2;
    private const uint OpenExisting = 3;
    private static readonly IntPtr Invalid = new(-1);

    public static void AttachToParent()
    {
        // Started by a double-click there is no parent console, and nothing changes.
        if (!OperatingSystem.IsWindows() || !AttachConsole(ParentProcess))
        {
            return;
        }

        // Output sent to a file or a pipe keeps going there: only a handle the program was given none for (a
        // windowed program started from a console gets none) is pointed at the console's screen.
        foreach (var which in (ReadOnlySpan<int>)[StandardOutput, StandardError])
        {
            var handle = GetStdHandle(which);
            if (handle != IntPtr.Zero && handle != Invalid)
            {
                continue;
            }

            var screen = CreateFileW("CONOUT$", GenericRead | GenericWrite, ShareWrite, IntPtr.Zero, OpenExisting, 0, IntPtr.Zero);
            if (screen != Invalid)
            {
                _ = SetStdHandle(which, screen);
            }
        }
    }

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code for a few calls made once at start-up.
    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern IntPtr GetStdHandle(int which);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool SetStdHandle(int which, IntPtr handle);

    [DllImport("kernel32.dll", SetLastError = true, CharSet = CharSet.Unicode)]
    private static extern IntPtr CreateFileW(string name, uint access, uint share, IntPtr security, uint disposition, uint flags, IntPtr template);
#pragma warning restore SYSLIB1054
}
