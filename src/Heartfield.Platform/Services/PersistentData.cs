namespace Heartfield.Platform.Services;

/// <summary>
/// Files in the game's data folder. <see cref="Replace"/> writes to a temporary file beside the target,
/// flushes it to disk and renames it over the old one, so a crash leaves the old file or the new one,
/// never half of one.
/// </summary>
public sealed partial class PersistentData
{
    private const string TempSuffix = ".tmp";
    private const string WriteTestPrefix = ".write-test-";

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

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="name"/>: to a temporary file first, flushed to the
    /// disk, then renamed over the old file. A write or flush that fails (a full disk) throws before the
    /// rename, so the old file stays as it was, and the temporary file is removed.
    /// </summary>
    public void Replace(string name, ReadOnlySpan<byte> bytes)
    {
        var target = PathOf(name);
        Directory.CreateDirectory(Folder);
        var temp = Path.Combine(Folder, $".{name}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            WriteFlushed(temp, FileMode.CreateNew, bytes);
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Makes the folder if it is missing and proves that a file can be written, flushed and removed there.
    /// Returns null when it can, or why not (a read-only folder, a full disk).
    /// </summary>
    public string? CheckWritable()
    {
        var probe = Path.Combine(Folder, $"{WriteTestPrefix}{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(Folder);
            WriteFlushed(probe, FileMode.Create, [1]);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(probe);
            return e.Message;
        }
    }

    /// <summary>
    /// Writes and flushes a file. Every way the disk can refuse is an IOException: the runtime reports a
    /// file over the size limit (EFBIG) as an argument out of range, which no caller expects from a write.
    /// </summary>
    private static void WriteFlushed(string path, FileMode mode, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var stream = new FileStream(path, mode, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new IOException($"'{path}' could not be written: the file size limit was reached.", e);
        }
    }

    /// <summary>
    /// Removes what a run that was killed mid-write left behind: the temporary files of <see cref="Replace"/>
    /// and the probes of <see cref="CheckWritable"/>. Nothing else is touched.
    /// </summary>
    public void RemoveLeftovers()
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder, ".*"))
            {
                var name = Path.GetFileName(path);
                if (IsReplaceTemporary(name) || IsWriteTest(name))
                {
                    TryDelete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>".{name}.{32 hex digits}.tmp", as <see cref="Replace"/> names them.</summary>
    private static bool IsReplaceTemporary(string name)
    {
        if (!name.StartsWith('.') || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        var stem = name[1..^TempSuffix.Length];
        var dot = stem.LastIndexOf('.');
        return dot > 0 && stem.Length - dot - 1 == 32 && stem.AsSpan(dot + 1).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    private static bool IsWriteTest(string name) =>
        name.StartsWith(WriteTestPrefix, StringComparison.Ordinal)
        && name.Length > WriteTestPrefix.Length
        && name.AsSpan(WriteTestPrefix.Length).IndexOfAnyExcept("0123456789") < 0;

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
