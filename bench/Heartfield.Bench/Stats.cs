/*
 * Turns Stopwatch ticks into milliseconds and takes medians of measured values, sorting a copy so
 * the caller's list keeps its order; an empty list gives NaN.
 */
using System.Diagnostics;

namespace Heartfield.Bench;

internal static class Stats
{
    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = new List<double>(values);
        sorted.Sort();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
