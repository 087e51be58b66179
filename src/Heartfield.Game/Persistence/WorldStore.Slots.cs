namespace Heartfield.Persistence;

/// <summary>The Worlds page's side of the store: names a player gives, renaming, deleting and each world's picture.</summary>
public sealed partial class WorldStore
{
    public const string PictureExtension = ".png";

    /// <summary>
    /// Why <paramref name="name"/> cannot name a world, or null when it can. A name from the player stays a
    /// plain file name in the worlds folder: no separators, no leading dot, nothing but letters, digits, spaces,
    /// '-' and '_', at most <see cref="MaxNameLength"/> long.
    /// </summary>
    public static string? CheckName(string name)
    {
        if (name.Trim().Length == 0)
        {
            return "A world needs a name.";
        }

        if (name.AsSpan().IndexOfAny('/', '\\') >= 0)
        {
            return "A name cannot hold / or \\.";
        }

        if (name.StartsWith('.'))
        {
            return "A name cannot start with a dot.";
        }

        if (name.Length > MaxNameLength)
        {
            return $"A name has at most {MaxNameLength} letters.";
        }

        return SafeName(name) == name ? null : "Use letters, digits, spaces, - and _ only, with no space at either end.";
    }

    /// <summary>The kept worlds the page can list: only files whose names the store itself would write.</summary>
    public IReadOnlyList<string> ListedNames() => [.. Names().Where(n => CheckName(n) is null)];

    /// <summary>Whether a world of that name is kept, or its backup.</summary>
    public bool Holds(string name)
    {
        var safe = SafeName(name);
        return _files.Exists(safe + Extension) || _files.Exists(safe + BackupExtension);
    }

    /// <summary>When the world was last written, or null when it is gone.</summary>
    public DateTime? SavedAt(string name)
    {
        var file = new FileInfo(_files.PathOf(SafeName(name) + Extension));
        return file.Exists ? file.LastWriteTime : null;
    }

    /// <summary>The world's picture, or null when it has none.</summary>
    public string? PictureOf(string name)
    {
        var file = SafeName(name) + PictureExtension;
        return _files.IsRegularFile(file) ? _files.PathOf(file) : null;
    }

    /// <summary>Keeps <paramref name="png"/> as the world's picture; null removes an older one, so no world shows another's.</summary>
    public void SavePicture(string name, byte[]? png)
    {
        var file = SafeName(name) + PictureExtension;
        if (png is not null)
        {
            _files.Replace(file, png);
        }
        else if (_files.IsRegularFile(file))
        {
            File.Delete(_files.PathOf(file));
        }
    }

    /// <summary>Renames a world with its backup and picture; returns why not, or null when done.</summary>
    public string? Rename(string name, string newName)
    {
        if (CheckName(newName) is { } problem)
        {
            return problem;
        }

        var from = SafeName(name);
        if (from == newName)
        {
            return null;
        }

        if (_files.Exists(newName + Extension) || _files.Exists(newName + BackupExtension))
        {
            return $"There is already a world called \"{newName}\".";
        }

        if (!_files.IsRegularFile(from + Extension))
        {
            return $"The world \"{from}\" is gone.";
        }

        try
        {
            _files.Rename(from + Extension, newName + Extension);
            foreach (var extension in new[] { BackupExtension, PictureExtension })
            {
                if (_files.IsRegularFile(from + extension))
                {
                    _files.Rename(from + extension, newName + extension);
                }
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The world could not be renamed: {e.Message}";
        }
    }

    /// <summary>Deletes a world, its backup and its picture; returns why not, or null when done.</summary>
    public string? Delete(string name)
    {
        var safe = SafeName(name);
        try
        {
            foreach (var extension in new[] { Extension, BackupExtension, PictureExtension })
            {
                if (_files.IsRegularFile(safe + extension))
                {
                    File.Delete(_files.PathOf(safe + extension));
                }
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The world could not be deleted: {e.Message}";
        }
    }
}
