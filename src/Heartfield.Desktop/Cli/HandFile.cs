using Heartfield.Sandbox;

namespace Heartfield.Desktop.Cli;

/// <summary>Reads the script of a <c>--hand FILE</c>: a plain text file of no more than a megabyte.</summary>
public static class HandFile
{
    public const long MaxBytes = 1 << 20;

    /// <summary>The file's actions, or null with <paramref name="error"/> saying what is wrong (and on which line).</summary>
    public static List<HandAction>? Read(string path, out string? error)
    {
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = $"--hand '{path}': no such file.";
                return null;
            }

            if (info.Length > MaxBytes)
            {
                error = $"--hand '{path}': the script is larger than {MaxBytes / 1024} KB.";
                return null;
            }

            return HandScript.Parse(File.ReadAllText(path));
        }
        catch (FormatException e)
        {
            error = $"--hand '{path}': {e.Message}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--hand '{path}' cannot be read: {e.Message}";
        }

        return null;
    }
}
