namespace Heartfield.Desktop.Cli;

/// <summary>
/// Checks where a screenshot is to be saved before anything runs: a file in a folder that exists.
/// Folders are never created for it, so a mistyped path is caught instead of filling the disk with folders.
/// </summary>
public static class ScreenshotFile
{
    /// <summary>Returns null when <paramref name="path"/> can take the picture, or the reason it cannot.</summary>
    public static string? Check(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "--screenshot needs a file name, such as shot.png.";
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot '{path}' is not a usable file path.";
        }

        if (Directory.Exists(full))
        {
            return $"--screenshot '{path}' is a folder; give a file in it, such as {Path.Combine(path, "shot.png")}.";
        }

        var folder = Path.GetDirectoryName(full);
        if (folder is null)
        {
            return $"--screenshot '{path}' is not a file path.";
        }

        if (File.Exists(folder))
        {
            return $"--screenshot '{path}': '{folder}' is a file, not a folder.";
        }

        if (!Directory.Exists(folder))
        {
            return $"--screenshot '{path}': the folder '{folder}' does not exist.";
        }

        return null;
    }
}
