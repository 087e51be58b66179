using System.Runtime.InteropServices;

namespace Heartfield.Desktop.Host;

/// <summary>
/// A write past the file size limit (<c>ulimit -f</c>) sends SIGXFSZ, whose default ends the process on the
/// spot, in the middle of a save. Ignored, the write fails with EFBIG instead, which the game handles as
/// it handles a full disk: the old file stays whole and the player is told.
/// </summary>
public static class FileSizeSignal
{
    /// <summary>SIGXFSZ on Linux and macOS alike.</summary>
    private const int SigXfsz = 25;

    private static readonly IntPtr Ignore = 1;

    public static void Ignored()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return;
        }

        try
        {
            signal(SigXfsz, Ignore);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code; this runs once at start.
    [DllImport("libc", EntryPoint = "signal")]
    private static extern IntPtr signal(int number, IntPtr handler);
#pragma warning restore SYSLIB1054
}
