using Heartfield.Platform.Services;

namespace Heartfield.Desktop.Cli;

/// <summary>
/// Readies the save folder at start: made if missing, cleared of what a killed run left behind, and
/// tried for writing. A folder that cannot be written does not stop the game; it only means that this
/// run's settings and unlocks live in memory.
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// Returns the full path, or null with <paramref name="error"/> when the path itself is unusable (a
    /// file, an impossible name). <paramref name="notKept"/> says why nothing can be saved there, when it cannot.
    /// </summary>
    public static string? Prepare(string? requested, out string? error, out string? notKept)
    {
        error = null;
        notKept = null;
        string folder;
        var chosen = requested ?? PersistentData.DefaultFolder();
        if (requested is null && !Path.IsPathRooted(chosen))
        {
            // With no home folder the default would land in whatever folder the game was started from.
            error = $"no data folder: the home folder is unknown (set HOME), so give one with --data-dir FOLDER.";
            return null;
        }

        try
        {
            folder = Path.GetFullPath(chosen);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"--data-dir '{requested}' is not a usable folder path.";
            return null;
        }

        if (File.Exists(folder))
        {
            error = $"--data-dir '{folder}' is a file, not a folder.";
            return null;
        }

        for (var above = Path.GetDirectoryName(folder); above is not null; above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
            {
                error = $"--data-dir '{folder}' is under '{above}', which is a file, not a folder.";
                return null;
            }
        }

        var files = new PersistentData(folder);
        var reason = files.CheckWritable();
        if (reason is not null)
        {
            notKept = $"'{folder}' cannot be written ({reason.ReplaceLineEndings(" ")})";
            return folder;
        }

        files.RemoveLeftovers();
        return folder;
    }
}
