using Heartfield.Core;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Story;

/// <summary>How the feed words an event: in the second person for the player's own life, plainly for the rest.</summary>
public static class FeedLine
{
    /// <summary>The line for the player's own life, or null when the event is not about the player or their family.</summary>
    public static string? ForPlayer(GameEvent e, Person? player)
    {
        var s = e.Subject;
        var o = e.Other;
        if (e.Kind == GameEventKind.LineEnded)
        {
            return "Your family line has ended";
        }

        if (player is null || s is null)
        {
            return null;
        }

        var you = s == player;
        var withYou = o == player;
        return e.Kind switch
        {
            GameEventKind.DateStarted when you || withYou => $"You are dating {(you ? o?.Name : s.Name)}",
            GameEventKind.DateEnded when you || withYou => (you ? o?.Name : s.Name) is { } partner ? $"Your date with {partner} ended" : "Your date ended",
            GameEventKind.Married when you || withYou => $"You married {(you ? o?.Name : s.Name)}",
            GameEventKind.TookIn when you => $"{o?.Name} took you in",
            GameEventKind.TookIn when withYou => $"You took in {s.Name}",
            GameEventKind.Fell when you => $"You fell for {o?.Name}, a seducer",
            GameEventKind.Fell when withYou => $"{s.Name} fell for you",
            GameEventKind.Fell when s.Spouses.Contains(player) => $"Your wife {s.Name} fell for {o?.Name}, a seducer",
            GameEventKind.Courted when you => $"{o?.Name}, a seducer, is courting you",
            GameEventKind.Courted when s.Spouses.Contains(player) => $"{o?.Name}, a seducer, is courting your wife {s.Name}",
            GameEventKind.Born when IsParent(player, s) => $"A {(s.IsMale ? "son" : "daughter")}, {s.Name}, was born",
            GameEventKind.GrewUp when you => $"You grew up into {Article(e.To)}",
            GameEventKind.GrewUp when IsParent(player, s) => $"Your {(s.IsMale ? "son" : "daughter")} {s.Name} grew up into {Article(e.To)}",
            GameEventKind.Transformed when you => Changed(e),
            GameEventKind.Died when you => "You died of age",
            GameEventKind.Died when Kin(player, s) is { } kin => $"Your {kin} {s.Name} died of age",
            GameEventKind.WanderedOff when you => "You wandered off the edge of the world",
            GameEventKind.WanderedOff when Kin(player, s) is { } kin => $"Your {kin} {s.Name} wandered off the edge of the world",
            GameEventKind.ControlPassed when you => o is not null && IsParent(o, s)
                ? $"Control passed to your {(s.IsMale ? "son" : "daughter")} {s.Name}"
                : $"Control passed to {s.Name}",
            GameEventKind.SteppedIn when you => $"You stepped into the life of {s.Name}",
            GameEventKind.LeftLife when you => $"You left the life of {s.Name} to the crowd",
            GameEventKind.CompanionArrived => $"{s.Name}, a single {(s.IsMale ? "man" : "woman")}, has come to meet you",
            _ => null,
        };
    }

    /// <summary>The line for something that happened on screen to others, or null for events not worth a line.</summary>
    public static string? ForCrowd(GameEvent e)
    {
        var s = e.Subject;
        var o = e.Other;
        if (s is null)
        {
            return null;
        }

        return e.Kind switch
        {
            GameEventKind.Married => $"{s.Name} and {o?.Name} married",
            GameEventKind.TookIn => $"{o?.Name} took in {s.Name}",
            GameEventKind.Fell => $"{s.Name}, a wife, fell for {o?.Name}",
            GameEventKind.Born => $"{s.Name} was born to {o?.Name}",
            GameEventKind.GrewUp => $"{s.Name} grew up into {Article(e.To)}",
            GameEventKind.Died => $"{s.Name} died of age",
            GameEventKind.WanderedOff => $"{s.Name} wandered off the edge of the world",
            GameEventKind.Placed => $"{s.Name} was placed in the field",
            GameEventKind.TakenAway => $"{s.Name} was taken away",
            GameEventKind.Blessed => $"{s.Name} was blessed with life",
            GameEventKind.Aged => $"{s.Name} was aged",
            GameEventKind.Paired => $"{s.Name} and {o?.Name} were brought together",
            GameEventKind.Undone => $"The hand's last act was undone ({s.Name})",
            _ => null,
        };
    }

    /// <summary>
    /// The player's own change of kind, unless another line tells it: a wedding, a taking in and a fall have
    /// their own, and so has growing up.
    /// </summary>
    private static string? Changed(GameEvent e)
    {
        if (e.To is Kind.Loser)
        {
            return "You lost your wife and grieve";
        }

        if (e.To is null or Kind.Wife or Kind.Husband or Kind.PlateTaker or Kind.Fallen || (e.From is { } from && Kinds.Of(from).IsYoung))
        {
            return null;
        }

        return $"You are {Article(e.To)} now";
    }

    private static bool IsParent(Person parent, Person child) => child.Parent == parent || child.OtherParent == parent;

    /// <summary>What <paramref name="other"/> is to the player: a spouse, a child or a parent; null for anyone else.</summary>
    private static string? Kin(Person player, Person other)
    {
        if (other.Spouses.Contains(player))
        {
            return other.IsMale ? "husband" : "wife";
        }

        if (IsParent(player, other))
        {
            return other.IsMale ? "son" : "daughter";
        }

        return IsParent(other, player) ? (other.IsMale ? "father" : "mother") : null;
    }

    /// <summary>"a Wife", "an NTR", "an Leftover Lady" never: the article follows the sound.</summary>
    private static string Article(PrefabHolder.CharacterType? kind)
    {
        var name = KindName(kind);
        return (name.Length > 0 && "AEIOU".Contains(char.ToUpperInvariant(name[0])) || name == "NTR" ? "an " : "a ") + name;
    }

    private static string KindName(PrefabHolder.CharacterType? kind) => kind is { } k ? Kinds.Of(k).DisplayName : "grown-up";
}
