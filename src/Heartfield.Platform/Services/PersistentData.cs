namespace Heartfield.Platform.Services;

/// <summary>
/// Files in the game's data folder. <see cref="Replace"/> writes to a temporary file beside the target,
/// flushes it to disk and renames it over the old one, so a crash leaves the old file or the new one,
/// never half of one.
/// </summary>
public sealed partial class PersistentData
{
    public PersistentData(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>XDG data home on Linux, LocalApplicationData elsewhere, under "Heartfield".</summary>
    public static string DefaultFolder()
    {
        string root;
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }

        return Path.Combine(root, "Heartfield");
    }

    /// <summary>True when something other than a folder is there under <paramref name="name"/>, readable or not.</summary>
    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>Opens a regular file for reading; anything else (a pipe, a device) is refused with an IOException.</summary>
    public Stream OpenRead(string name) => File.OpenRead(RegularFile(name));

    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(RegularFile(name));

    public void Replace(string name, ReadOnlySpan<byte> bytes)
    {
        var target = PathOf(name);
        Directory.CreateDirectory(Folder);
        var temp = Path.Combine(Folder, $".{name}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Renames a file in the data folder, replacing any file of the new name (one atomic step).</summary>
    public void Rename(string name, string newName) => File.Move(PathOf(name), PathOf(newName), overwrite: true);

    /// <summary>
    /// The full path of a file in the data folder. Names are plain file names: a name that would reach
    /// outside the folder is refused.
    /// </summary>
    public string PathOf(string name)
    {
        if (string.IsNullOrWhiteSpace(name)
            || name != Path.GetFileName(name)
            // Both separators, on every OS: a save folder may be copied between machines.
            || name.AsSpan().IndexOfAny('/', '\\') >= 0
            || name is "." or ".."
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"\"{name}\" is not a plain file name.", nameof(name));
        }

        return Path.Combine(Folder, name);
    }

    private string RegularFile(string name)
    {
        var path = PathOf(name);
        if (File.Exists(path) && !IsRegularFileAt(path))
        {
            throw new IOException($"\"{name}\" is not a regular file.");
        }

        return path;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
