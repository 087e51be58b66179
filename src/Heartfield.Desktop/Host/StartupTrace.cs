using System.Diagnostics;

namespace Heartfield.Desktop.Host;

/// <summary>
/// When each stage of starting the window was reached, in ms since the process started: the program's entry,
/// the window made, the game built, the pictures and fonts loaded, the first frame with the world shown. One
/// start a process, so the marks are the process's own; a later mark of a stage keeps the first.
/// </summary>
public static class StartupTrace
{
    /// <summary>The stages, in the order a start reaches them.</summary>
    public static readonly string[] Stages = ["main", "window", "game", "content", "firstFrame"];

    private static readonly double[] Marks = Enumerable.Repeat(double.NaN, Stages.Length).ToArray();
    private static readonly DateTime ProcessStarted = StartOf(Process.GetCurrentProcess());
    private static readonly long ClockAtLoad = Stopwatch.GetTimestamp();
    private static readonly double LoadedAfterMs = (DateTime.Now - ProcessStarted).TotalMilliseconds;

    /// <summary>Marks a stage as reached now, unless it was reached before.</summary>
    public static void Mark(string stage)
    {
        var i = Array.IndexOf(Stages, stage);
        if (i >= 0 && double.IsNaN(Marks[i]))
        {
            Marks[i] = SinceProcessStart();
        }
    }

    /// <summary>The marks reached, each with its ms since the process started.</summary>
    public static IEnumerable<KeyValuePair<string, double>> Reached() =>
        Stages.Select((stage, i) => new KeyValuePair<string, double>(stage + "Ms", Math.Round(Marks[i], 1))).Where(m => !double.IsNaN(m.Value));

    /// <summary>Ms since the process started: the system's start time (to its clock tick) plus this clock since.</summary>
    public static double SinceProcessStart() => LoadedAfterMs + Stopwatch.GetElapsedTime(ClockAtLoad).TotalMilliseconds;

    private static DateTime StartOf(Process process)
    {
        try
        {
            return process.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }
}
