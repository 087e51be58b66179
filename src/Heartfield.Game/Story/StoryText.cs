using System.Globalization;
using Heartfield.Core;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Story;

/// <summary>How the story panels write times, kinds and endings.</summary>
public static class StoryText
{
    /// <summary>Game seconds as "m:ss", or "h:mm:ss" from the first hour.</summary>
    public static string Time(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, Math.Floor(seconds)));
        return t.TotalHours >= 1
            ? ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + t.ToString("\\:mm\\:ss", CultureInfo.InvariantCulture)
            : ((int)t.TotalMinutes).ToString(CultureInfo.InvariantCulture) + t.ToString("\\:ss", CultureInfo.InvariantCulture);
    }

    public static string KindName(Kind? kind) => kind is { } k ? Kinds.Of(k).DisplayName : "grown-up";

    /// <summary>"a Wife", "an Old Lady", "an NTR": the article follows the sound.</summary>
    public static string Article(Kind? kind)
    {
        var name = KindName(kind);
        return (name.Length > 0 && "AEIOU".Contains(char.ToUpperInvariant(name[0])) || name == "NTR" ? "an " : "a ") + name;
    }

    /// <summary>The person's name, or "someone" when the event named nobody.</summary>
    public static string Name(Person? p) => p?.Name ?? "someone";

    /// <summary>"Ann and Bob", or "Ann" when the other parent is not known.</summary>
    public static string Parents(Person child) =>
        child.OtherParent is null ? Name(child.Parent) : Name(child.Parent) + " and " + child.OtherParent.Name;

    /// <summary>Its kind now, or for the dead its last kind and how it ended.</summary>
    public static string KindAndEnd(Person p) =>
        p.DiedAt < 0 ? KindName(p.Kind) : KindName(p.Kind) + ", " + FamilyLine.HowItEnded(p.Ending);

    /// <summary>The same in few words, for a figure of the family tree ("Boy, left by the edge").</summary>
    public static string KindAndEndShort(Person p) => p.DiedAt < 0 ? KindName(p.Kind) : KindName(p.Kind) + ", " + p.Ending switch
    {
        LifeEnding.OldAge => "died of age",
        LifeEnding.Edge => "left by the edge",
        LifeEnding.Changed => "changed kind",
        LifeEnding.NewLife => "made way",
        LifeEnding.TakenAway => "taken away",
        _ => "died",
    };
}
