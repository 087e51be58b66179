namespace Heartfield.Desktop.Tests;

/// <summary>
/// A data folder nothing can be written to: a read-only folder holding the given save where the test
/// runs as an ordinary user, and on Linux under root (who may write anywhere else) a folder under /proc,
/// which nobody can create. Null where neither can be had.
/// </summary>
public sealed class UnwritableFolder : IDisposable
{
    private readonly TempFolder? _temp;

    private UnwritableFolder(string path, TempFolder? temp)
    {
        Path = path;
        _temp = temp;
    }

    public string Path { get; }

    /// <summary>Whether <see cref="Path"/> holds the save it was asked to hold (not so under /proc).</summary>
    public bool HoldsSave => _temp is not null;

    public static UnwritableFolder? Make(byte[]? save = null)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        var temp = new TempFolder();
        if (save is not null)
        {
            File.WriteAllBytes(System.IO.Path.Combine(temp.Path, "save.dat"), save);
        }

        File.SetUnixFileMode(temp.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!CanWrite(temp.Path))
        {
            return new UnwritableFolder(temp.Path, temp);
        }

        File.SetUnixFileMode(temp.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        temp.Dispose();
        return OperatingSystem.IsLinux() ? new UnwritableFolder("/proc/heartfield-test-" + Guid.NewGuid().ToString("N"), null) : null;
    }

    public void Dispose()
    {
        if (_temp is not null && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(_temp.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            _temp.Dispose();
        }
    }

    private static bool CanWrite(string folder)
    {
        var probe = System.IO.Path.Combine(folder, "probe");
        try
        {
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
