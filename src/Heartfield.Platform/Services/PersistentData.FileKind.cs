using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Heartfield.Platform.Services;

/// <summary>
/// Telling a regular file from a named pipe, a device or a socket that only looks like one: opening a pipe
/// for reading waits for a writer that may never come, so nothing but a regular file is ever opened.
/// </summary>
public sealed partial class PersistentData
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int MacStatModeOffset = 4;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    /// <summary>
    /// True when <paramref name="name"/> is a regular file (links are followed). Where the system cannot
    /// say, anything that exists and is not a folder counts as one.
    /// </summary>
    public bool IsRegularFile(string name) => IsRegularFileAt(PathOf(name));

    internal static bool IsRegularFileAt(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        if (OperatingSystem.IsWindows())
        {
            return (File.GetAttributes(path) & FileAttributes.Device) == 0;
        }

        try
        {
            // Both layouts are the same on every processor: statx's is fixed by Linux, and macOS keeps
            // st_mode right after a 32-bit st_dev in both of its stat structures.
            var buffer = new byte[256];
            int mode;
            if (OperatingSystem.IsLinux())
            {
                if (statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0)
                {
                    return false;
                }

                mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(StatxModeOffset));
            }
            else if (OperatingSystem.IsMacOS())
            {
                if (stat(path, buffer) != 0)
                {
                    return false;
                }

                mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(MacStatModeOffset));
            }
            else
            {
                return true;
            }

            return (mode & FileTypeMask) == RegularFileType;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return true;
        }
    }

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code; these run once per file read.
    [DllImport("libc", EntryPoint = "statx", CharSet = CharSet.Ansi)]
    private static extern int statx(int directory, string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "stat", CharSet = CharSet.Ansi)]
    private static extern int stat(string path, byte[] buffer);
#pragma warning restore SYSLIB1054
}
