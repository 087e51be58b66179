/*
 * Turns a live character into a snapshot of ready-made text, plus the share of life left as a
 * number. Of gathers the values, leaving the activity, partner and family wording to DoingOf,
 * PartnerOf and FamilyOf. A line with nothing to say is an empty string, which Lines leaves out.
 * The record doesn't follow the character, so a current card needs a new call to Of.
 */
using System.Globalization;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;

namespace Heartfield.Story;

/// <summary>What the hover card says about one character, line by line.</summary>
public sealed record CharacterCard(
    string Name,
    string Kind,
    string Life,
    float LifeShare,
    string Mass,
    string Doing,
    string Partner,
    string Family,
    string Generation)
{
    /// <summary>
    /// Keeps the decimal point the same under any system language: 70.5 never becomes "70,5".
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>All lines after the name, as the card shows them.</summary>
    public IEnumerable<string> Lines => new[] { Kind, Life, Mass, Doing, Partner, Family, Generation }.Where(l => l.Length > 0);

    /// <summary>
    /// A character without a Person still gets a card: the entity's name stands in, and the family
    /// and generation lines stay empty.
    /// </summary>
    public static CharacterCard Of(CharacterBehaviour character)
    {
        var person = character.Person;
        var look = Kinds.Of(character.Kind);
        // With 30 s left of 120 s the share is 0.25. The test avoids dividing by zero, and the
        // clamp holds negative time at 0.
        var lifeShare = character.LifeExpectancy > 0 ? Math.Clamp(character.LifeTime / character.LifeExpectancy, 0f, 1f) : 0f;
        var body = character.GetComponent<Heartfield.Platform.Physics.Body2D>();
        return new CharacterCard(
            person?.Name ?? character.Entity.Name,
            $"{look.Glyph}  {look.DisplayName}",
            $"Life left {MathF.Max(0, character.LifeTime).ToString("0", Invariant)} s of {character.LifeExpectancy.ToString("0", Invariant)} s",
            lifeShare,
            body is null ? "" : "Mass " + body.Mass.ToString("0.0", Invariant),
            DoingOf(character),
            PartnerOf(character),
            FamilyOf(person),
            person is null ? "" : "Generation " + person.Generation.ToString(Invariant));
    }

    /// <summary>The one thing that best says what the character is up to now.</summary>
    public static string DoingOf(CharacterBehaviour c)
    {
        var pregnant = c.GetComponent<Fertility>() is { IsCarrying: true } ? ", pregnant" : "";
        // Dating outranks every state below, so a wife on a date reads as dating even while she is
        // courted.
        if (c.DatingCharacter.Exists())
        {
            // Rounding down shows 99.9 as 99%, so 100% can't appear early. A date without a live
            // progress object reads 0%.
            var percent = c.CurrentDating.Exists() ? c.CurrentDating.currentPercent : 0f;
            return $"Dating {NameOf(c.DatingCharacter)} at {MathF.Floor(percent).ToString("0", Invariant)}%{pregnant}";
        }

        // The first matching arm wins. A fallen wife whose plate taker no longer exists moves on
        // to the master arm, then to "abandoned", and never reaches the chase. An uncourted wife,
        // a husband not protecting or a loser not sad does fall through to chasing or wandering.
        return c switch
        {
            ChildBehaviour child => child.Parent.Exists() ? $"Growing up, following {NameOf(child.Parent)}" : "Growing up on its own",
            WifeBehaviour { CourtingCourters.Count: > 0 } wife => $"Courted by a seducer, {NameOf(wife.CourtingCourters[0])}{pregnant}",
            HusbandBehaviour { IsProtecting: true } => "Raging at a seducer",
            FallenBehaviour { PlateTaker: not null } fallen when fallen.PlateTaker.Exists() => $"Fallen, taken in by {NameOf(fallen.PlateTaker)}{pregnant}",
            FallenBehaviour fallen when fallen.Master.Exists() => $"Fallen, following {NameOf(fallen.Master)}{pregnant}",
            FallenBehaviour => "Fallen, abandoned" + pregnant,
            LoserBehaviour { IsSad: true } => "Grieving",
            _ when c.Target.Exists() => $"Chasing {NameOf(c.Target)}{pregnant}",
            _ => "Wandering" + pregnant,
        };
    }

    private static string PartnerOf(CharacterBehaviour c)
    {
        var spouse = c switch
        {
            WifeBehaviour wife => wife.Husband,
            HusbandBehaviour husband => husband.Wife,
            PlateTakerBehaviour taker => taker.FallenWife,
            FallenBehaviour fallen => fallen.PlateTaker,
            _ => null,
        };
        if (spouse.Exists())
        {
            return "Married to " + NameOf(spouse);
        }

        // Reached when no current spouse exists, whatever the kind; the last entry in the list is
        // the one named.
        var past = c.Person?.Spouses;
        return past is { Count: > 0 } ? "Was married to " + past[^1].Name : "";
    }

    private static string FamilyOf(Person? person)
    {
        if (person is null)
        {
            return "";
        }

        // The second parent is looked at only when the first is known.
        var parent = person.Parent is null ? "" : "Child of " + person.Parent.Name
            + (person.OtherParent is null ? "" : " and " + person.OtherParent.Name);
        // Up to three children are all named; five give three names "and 2 more".
        var children = person.Children.Count switch
        {
            0 => "",
            <= 3 => "Children: " + string.Join(", ", person.Children.Select(ch => ch.Name)),
            _ => $"Children: {string.Join(", ", person.Children.Take(3).Select(ch => ch.Name))} and {person.Children.Count - 3} more",
        };
        // Both parts together make one entry of Lines that holds a line break.
        return parent.Length > 0 && children.Length > 0 ? parent + "\n" + children : parent + children;
    }

    private static string NameOf(Entity? e) => People.PersonOf(e)?.Name ?? e?.Name ?? "";
}
