namespace Heartfield.Platform.Services;

/// <summary>
/// Files in the game's data folder. <see cref="Replace"/> writes to a temporary file beside the target,
/// flushes it to disk and renames it over the old one, so a crash leaves the old file or the new one,
/// never half of one. Two games may share a folder: <see cref="Lock"/> keeps their read-change-write
/// steps apart, and <see cref="HoldFolder"/> tells a game that another one is there.
/// </summary>
public sealed partial class PersistentData
{
    private const string WriteTestPrefix = ".write-test-";

    /// <summary>Digits of the probe's number: ".write-test-" and these are 56 characters, ".{18 characters}.{32}.tmp".</summary>
    private const int ProbeDigits = 44;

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
                // Not verified: a home folder that does not exist yet is still where the data belongs, never
                // the current folder (an unverified empty answer would make the path relative).
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify), ".local", "share");
        }
        else
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        }

        return Path.Combine(root, "Heartfield");
    }

    /// <summary>True when something other than a folder is there under <paramref name="name"/>, readable or not.</summary>
    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>Opens a regular file for reading; anything else (a pipe, a device) is refused with an IOException.</summary>
    public Stream OpenRead(string name) => File.OpenRead(RegularFile(name));

    public byte[] ReadAllBytes(string name) => File.ReadAllBytes(RegularFile(name));

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="name"/> through <see cref="AtomicFile"/>: a write or
    /// flush that fails (a full disk) throws before the rename, so the old file stays as it was.
    /// </summary>
    public void Replace(string name, ReadOnlySpan<byte> bytes)
    {
        var target = PathOf(name);
        Directory.CreateDirectory(Folder);
        AtomicFile.Write(target, bytes);
    }

    /// <summary>
    /// Makes the folder if it is missing and proves that a file can be written, flushed and removed there.
    /// Returns null when it can, or why not (a read-only folder, a full disk, a path so long that the
    /// temporary files of <see cref="Replace"/> could not be named in it).
    /// </summary>
    public string? CheckWritable()
    {
        var probe = Path.Combine(Folder, ProbeName(Environment.ProcessId));
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteFlushed(probe, FileMode.Create, stream => stream.WriteByte(1));
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AtomicFile.TryDelete(probe);
            return e.Message;
        }
    }

    /// <summary>
    /// The probe is named as long as the temporary file of an 18-character name, so that a folder whose path
    /// leaves no room for those fails here, at the start, and not silently at the first save.
    /// </summary>
    internal static string ProbeName(int processId) =>
        WriteTestPrefix + processId.ToString(new string('0', ProbeDigits), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Removes what a run that was killed mid-write left behind: the temporary files of <see cref="Replace"/>
    /// and the probes of <see cref="CheckWritable"/>. Nothing else is touched.
    /// </summary>
    public void RemoveLeftovers()
    {
        AtomicFile.RemoveLeftovers(Folder);
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder, WriteTestPrefix + "*"))
            {
                if (IsWriteTest(Path.GetFileName(path)))
                {
                    AtomicFile.TryDelete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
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
}
