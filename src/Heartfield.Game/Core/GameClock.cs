using System.Globalization;

namespace Heartfield.Core;

/// <summary>How the game tells a span of game time, one way wherever it is shown: as a clock reads it.</summary>
public static class GameClock
{
    /// <summary>"0:26", "13:30", "1:02:05": minutes and seconds, with hours once there are any.</summary>
    public static string Format(double seconds)
    {
        var whole = (long)Math.Floor(Math.Max(0, seconds));
        var hours = whole / 3600;
        var minutes = whole / 60 % 60;
        var secs = whole % 60;
        return hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{hours}:{minutes:00}:{secs:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes}:{secs:00}");
    }
}
