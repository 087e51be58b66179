using Heartfield.Platform.Services;

namespace Heartfield.Persistence;

/// <summary>
/// The kept worlds: "worlds/NAME.world" in the data folder, each written whole through a temporary file and a
/// rename, the one it replaces kept beside it as "NAME.world.bak". A damaged world is set aside as
/// "NAME.world.damaged" (its backup is tried next); one from a newer game is left as it is. Sandbox worlds are
/// kept apart, in "sandboxes/" (<see cref="Sandboxes"/>), so a sandbox never takes the place of a world of play.
/// </summary>
public sealed partial class WorldStore
{
    public const string FolderName = "worlds";
    public const string Extension = ".world";
    public const string BackupExtension = ".world.bak";
    public const string DamagedExtension = ".world.damaged";
    public const string Autosave = "autosave";
    public const int MaxNameLength = 40;

    /// <summary>The folder of the sandbox worlds, beside the worlds of play.</summary>
    public const string SandboxFolderName = "sandboxes";

    /// <summary>The last sandbox, kept as it plays: the one the title's Sandbox offers to go on with.</summary>
    public const string LastSandbox = "sandbox";

    private readonly PersistentData _files;

    public WorldStore(PersistentData data) => _files = new PersistentData(Path.Combine(data.Folder, FolderName));

    public WorldStore(string folder) => _files = new PersistentData(folder);

    public string Folder => _files.Folder;

    /// <summary>The store of the sandbox worlds in the data folder.</summary>
    public static WorldStore Sandboxes(PersistentData data) => new(Path.Combine(data.Folder, SandboxFolderName));

    /// <summary>A world's name made safe as a file name: letters, digits, spaces, '-' and '_', at most 40; never empty.</summary>
    public static string SafeName(string name)
    {
        var kept = new string([.. name.Where(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_').Take(MaxNameLength)]).Trim();
        return kept.Length == 0 ? "world" : kept;
    }

    /// <summary>Writes a world under <paramref name="name"/>, keeping the one it replaces as the backup.</summary>
    public void Save(string name, ReadOnlySpan<byte> file)
    {
        var safe = SafeName(name);
        _files.RemoveLeftovers();
        if (_files.IsRegularFile(safe + Extension))
        {
            // A kill after this rename and before the write leaves the backup, which a load falls back on.
            _files.Rename(safe + Extension, safe + BackupExtension);
        }

        _files.Replace(safe + Extension, file);
    }

    /// <summary>
    /// Reads the world of <paramref name="name"/>, or its backup when the world is gone or damaged. A damaged
    /// file is set aside; <see cref="WorldLoadResult.Problem"/> says in one line what was wrong.
    /// </summary>
    public WorldLoadResult Load(string name)
    {
        var safe = SafeName(name);
        string? problem = null;
        foreach (var file in new[] { safe + Extension, safe + BackupExtension })
        {
            if (!_files.Exists(file))
            {
                continue;
            }

            try
            {
                return new WorldLoadResult(WorldFile.Read(ReadCapped(file)), problem, file);
            }
            catch (WorldFileException e) when (e.IsNewer)
            {
                return new WorldLoadResult(null, e.Message, file);
            }
            catch (Exception e) when (e is WorldFileException or IOException or UnauthorizedAccessException)
            {
                problem ??= $"The world \"{safe}\" could not be read and was set aside: {e.Message}";
                SetAside(file);
            }
        }

        return new WorldLoadResult(null, problem, null);
    }

    /// <summary>The names of the kept worlds, the most recently written first.</summary>
    public IReadOnlyList<string> Names()
    {
        try
        {
            return [.. new DirectoryInfo(Folder).EnumerateFiles("*" + Extension)
                .Where(f => f.Name.EndsWith(Extension, StringComparison.Ordinal))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .Select(f => f.Name[..^Extension.Length])];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Reads a world file anywhere (the command line's), refusing one too large before reading it.</summary>
    public static WorldData ReadFile(string path)
    {
        var full = Path.GetFullPath(path);
        var store = new WorldStore(Path.GetDirectoryName(full)!);
        return WorldFile.Read(store.ReadCapped(Path.GetFileName(full)));
    }

    /// <summary>Writes a world file anywhere (the command line's), through a temporary file and a rename.</summary>
    public static void WriteFile(string path, ReadOnlySpan<byte> file)
    {
        var full = Path.GetFullPath(path);
        new PersistentData(Path.GetDirectoryName(full)!).Replace(Path.GetFileName(full), file);
    }

    private byte[] ReadCapped(string file)
    {
        using var stream = _files.OpenRead(file);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > WorldFile.MaxFileBytes)
            {
                throw new WorldFileException($"The world file is too large (over {WorldFile.MaxFileBytes} bytes).");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private void SetAside(string file)
    {
        try
        {
            var stem = file.EndsWith(BackupExtension, StringComparison.Ordinal) ? file[..^BackupExtension.Length] + ".bak" : file[..^Extension.Length];
            _files.Rename(file, stem + DamagedExtension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written keeps the damaged file; it is refused again next time, never played.
        }
    }
}
