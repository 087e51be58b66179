/*
 * Turns game events into the two histories the book keeps: life stories, one per person, and the
 * chronicle of the world. The constructor subscribes Heard to the engine's event stream; Heard
 * words each event, then passes personal lines to Tell and notable ones to Record. Tell merges
 * lines that fall at the same game time, so the order in which events arrive matters. Record
 * decides whether a line belongs to the player's family and hands it to Write, which keeps the
 * chronicle bounded.
 */
using Heartfield.Core;

namespace Heartfield.Story;

public sealed partial class StoryBook
{
    /// <summary>
    /// An event kind without a case writes nothing, and neither does one whose subject is null
    /// where the case asks for a subject. The other person may be null: StoryText.Name then gives
    /// "someone" and Tell skips them.
    /// </summary>
    private void Heard(GameEvent e)
    {
        var s = e.Subject;
        var o = e.Other;
        var at = e.GameTime;
        switch (e.Kind)
        {
            case GameEventKind.Born when s is not null:
                Tell(s, at, e.Kind, "Born to " + StoryText.Parents(s));
                Tell(s.Parent, at, e.Kind, "Had a child, " + s.Name);
                Tell(s.OtherParent, at, e.Kind, "Had a child, " + s.Name);
                Record(e, ChronicleTopic.Birth, $"{s.Name} was born to {StoryText.Parents(s)}");
                break;
            case GameEventKind.Married when s is not null:
                Tell(s, at, e.Kind, "Married " + StoryText.Name(o));
                Tell(o, at, e.Kind, "Married " + s.Name);
                Record(e, ChronicleTopic.Wedding, $"{s.Name} and {StoryText.Name(o)} married");
                break;
            case GameEventKind.TookIn when s is not null:
                Tell(s, at, e.Kind, "Was taken in by " + StoryText.Name(o));
                Tell(o, at, e.Kind, "Took in " + s.Name);
                Record(e, ChronicleTopic.Wedding, $"{StoryText.Name(o)} took in {s.Name}");
                break;
            case GameEventKind.Fell when s is not null:
                Tell(s, at, e.Kind, "Fell for " + StoryText.Name(o));
                Tell(o, at, e.Kind, "Won " + s.Name + " from her husband");
                Record(e, ChronicleTopic.Fall, $"{s.Name} fell for {StoryText.Name(o)}");
                break;
            case GameEventKind.DateCompleted when s is not null:
                // The count is raised apart from the told line, so it stands even when Tell later
                // replaces that line with the wedding it led to.
                StoryOf(s).DatesCompleted++;
                Tell(s, at, e.Kind, "Completed a date with " + StoryText.Name(o));
                if (o is not null)
                {
                    StoryOf(o).DatesCompleted++;
                    Tell(o, at, e.Kind, "Completed a date with " + s.Name);
                }

                break;
            case GameEventKind.GrewUp when s is not null:
                Tell(s, at, e.Kind, "Grew up into " + StoryText.Article(e.To));
                break;
            case GameEventKind.Transformed when s is not null:
                Tell(s, at, e.Kind, "Became " + StoryText.Article(e.To));
                break;
            case GameEventKind.Died when s is not null:
                Tell(s, at, e.Kind, $"Died of age as {StoryText.Article(s.Kind)}, after {StoryText.Time(s.SecondsLived(at))}");
                Record(e, ChronicleTopic.Death, $"{s.Name}, {StoryText.Article(s.Kind)}, died of age after {StoryText.Time(s.SecondsLived(at))}");
                break;
            case GameEventKind.WanderedOff when s is not null:
                Tell(s, at, e.Kind, "Wandered off the edge of the world");
                // Everyone's own story tells of this, but the chronicle takes it only when it
                // touches the player's family.
                if (IsYours(s, o) || e.InvolvesPlayer)
                {
                    Record(e, ChronicleTopic.YourLine, $"{s.Name} wandered off the edge of the world");
                }

                break;
            case GameEventKind.PlayerCreated when s is not null:
                Tell(s, at, e.Kind, "Came into the world as the one you play");
                Record(e, ChronicleTopic.YourLine, $"You began a line as {s.Name}, {StoryText.Article(s.Kind)}");
                break;
            case GameEventKind.ControlPassed when s is not null:
                Tell(s, at, e.Kind, "Carried the line on from " + StoryText.Name(o));
                Record(e, ChronicleTopic.YourLine, $"{s.Name} carried your line on from {StoryText.Name(o)}");
                break;
            // No subject is needed here: the line is only recorded, and a missing name reads
            // "someone".
            case GameEventKind.LineEnded:
                Record(e, ChronicleTopic.YourLine, $"Your family line ended with {StoryText.Name(s)}");
                break;
        }
    }

    private void Tell(Person? person, double at, GameEventKind kind, string text)
    {
        if (person is null)
        {
            return;
        }

        var story = StoryOf(person);
        var moments = story.Moments;
        // Only the last moment is compared, and by exact time, so merging relies on events of one
        // moment carrying the same GameTime.
        if (moments.Count > 0 && moments[^1].At == at)
        {
            // A wedding, a fall or growing up is also a change of kind in the same moment: tell it once, as the event.
            if (kind == GameEventKind.Transformed)
            {
                return;
            }

            // A date that filled and at once became a wedding, a fall or a taking in is told as what it became.
            if (moments[^1].Kind == GameEventKind.Transformed || (moments[^1].Kind == GameEventKind.DateCompleted && kind is GameEventKind.Married or GameEventKind.Fell or GameEventKind.TookIn))
            {
                // For example, a DateCompleted at 120 followed by Married at 120 leaves only the
                // wedding, and a Transformed at 120 after that is dropped above. Married at 125
                // would be added as a second line.
                story.ReplaceLast(new LifeMoment(at, kind, text));
                return;
            }
        }

        story.Add(at, kind, text);
    }

    /// <summary>
    /// A YourLine entry is marked as the player's whoever it names; other topics need the event or
    /// one of its two people to involve the player.
    /// </summary>
    private void Record(GameEvent e, ChronicleTopic topic, string text) =>
        Write(new ChronicleEntry(e.GameTime, topic, text, e.Subject, e.Other), topic == ChronicleTopic.YourLine || e.InvolvesPlayer || IsYours(e.Subject, e.Other));

    /// <summary>Whether one of them is the player, or the player's spouse, parent or child.</summary>
    private bool IsYours(Person? a, Person? b)
    {
        // With no player person, nobody counts as theirs.
        var player = GameEvents.Of(_engine).PlayerPerson;
        return player is not null && (Near(player, a) || Near(player, b));
    }

    /// <summary>
    /// Parent links are tested both ways, to catch the player's children and parents; siblings and
    /// grandparents do not count.
    /// </summary>
    private static bool Near(Person player, Person? p) =>
        p is not null && (p == player || player.Spouses.Contains(p) || p.Parent == player || p.OtherParent == player
            || player.Parent == p || player.OtherParent == p);
}
