using Heartfield.Desktop.Headless;
using Heartfield.Platform.Services;

namespace Heartfield.Desktop.Cli;

/// <summary>
/// Readies the folder of <c>--report DIR</c> before the run starts, so that a run of hours never ends in a
/// report it cannot write: made if missing, and proved writable with a temporary file named as the
/// report's own are. A folder that cannot take the report stops the launch with one line.
/// </summary>
public static class ReportFolder
{
    private const int ShownLength = 160;

    /// <summary>Returns null when <paramref name="dir"/> can take the report, or the reason it cannot.</summary>
    public static string? Check(string dir)
    {
        string full;
        try
        {
            full = Path.GetFullPath(dir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--report '{Shown(dir)}' is not a usable folder path.";
        }

        if (File.Exists(full))
        {
            return $"--report '{Shown(dir)}' is a file, not a folder.";
        }

        foreach (var name in new[] { PopulationReport.CsvName, PopulationReport.EventsName, PopulationReport.ChartName })
        {
            if (Directory.Exists(Path.Combine(full, name)))
            {
                return $"--report '{Shown(dir)}' holds a folder named {name}, where the report writes a file.";
            }
        }

        try
        {
            Directory.CreateDirectory(full);
            // Made and removed again: the report's files go through temporary files of this very shape.
            using var probe = AtomicFile.Prepare(Path.Combine(full, PopulationReport.ChartName), stream => stream.WriteByte(0));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = e.Message.Replace(full, Shown(full), StringComparison.Ordinal).ReplaceLineEndings(" ");
            return $"--report '{Shown(dir)}' cannot be written: {reason}";
        }
    }

    /// <summary>A path short enough for one line of complaint.</summary>
    private static string Shown(string path) =>
        path.Length <= ShownLength ? path : string.Concat(path.AsSpan(0, ShownLength / 2), "...", path.AsSpan(path.Length - (ShownLength / 2)));
}
