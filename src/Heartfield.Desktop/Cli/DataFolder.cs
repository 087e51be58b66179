using Heartfield.Platform.Services;

namespace Heartfield.Desktop.Cli;

/// <summary>Makes sure the save folder can be written before the game relies on it on quit.</summary>
public static class DataFolder
{
    /// <summary>Creates the folder and proves it writable; returns the full path, or null with a reason.</summary>
    public static string? Prepare(string? requested, out string? error)
    {
        error = null;
        var folder = Path.GetFullPath(requested ?? PersistentData.DefaultFolder());
        try
        {
            if (File.Exists(folder))
            {
                error = $"--data-dir '{folder}' is a file, not a folder.";
                return null;
            }

            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--data-dir '{folder}' cannot be used: {e.Message}";
            return null;
        }
    }
}
