using System.Globalization;
using System.Text;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;

namespace Heartfield.Story;

/// <summary>
/// A life story: one person's timeline in game time (born to whom, dates and with whom, marriages,
/// children, falls, changes of kind, how it ended) and small charts of its mass and its life left over
/// its life so far. Opens from a pinned card's Story button, the family tree or S.
/// </summary>
public class LifeStoryPanel : KeyListener
{
    /// <summary>The newest moments shown; the panel says how many earlier ones it leaves out.</summary>
    public const int MomentsShown = 14;

    public Entity? Panel;
    public Label? Heading;
    public Label? Summary;
    public Label? Timeline;
    public UiChart? MassChart;
    public UiChart? LifeChart;
    public Label? MassRange;

    public float RefreshSeconds = 1f;

    private static readonly RgbaColor Spent = new(1f, 1f, 1f, 0.08f);

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private readonly int[] _one = new int[1];
    private readonly int[] _two = new int[2];
    private double _nextRefresh;

    public Person? Person { get; private set; }

    public bool IsOpen => Panel is { ActiveSelf: true };

    public override void Pressed(Key key)
    {
        if (key == Key.S)
        {
            Toggle();
        }
    }

    /// <summary>Opens on the pinned character, or the one the tree shows, or the player's; closes when open.</summary>
    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
            return;
        }

        var tree = Engine.FindInstance<FamilyTreePanel>();
        Open(Engine.FindInstance<HoverCard>()?.Pinned ?? (tree is { IsOpen: true } ? tree.Person : null) ?? GameEvents.Of(Engine).PlayerPerson);
    }

    public void Open(Person? person)
    {
        if (person is null)
        {
            return;
        }

        Person = person;
        StoryPanels.MakeRoomOnRight(Engine, Panel);
        Panel?.SetActive(true);
        Refresh();
    }

    public void Close() => Panel?.SetActive(false);

    public override void Update()
    {
        if (IsOpen && Engine.Time.RealTime >= _nextRefresh)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        _nextRefresh = Engine.Time.RealTime + RefreshSeconds;
        if (Person is not { } p)
        {
            return;
        }

        var story = StoryBook.Of(Engine).StoryOf(p);
        var now = Engine.Time.GameTime;
        if (Heading is not null)
        {
            Heading.Text = $"The life of {p.Name}";
        }

        if (Summary is not null)
        {
            var kinds = string.Join(" > ", p.Kinds.Select(k => Kinds.Of(k).DisplayName));
            var lived = p.DiedAt >= 0 ? $"lived {StoryText.Time(p.SecondsLived(now))}, {FamilyLine.HowItEnded(p.Ending)}" : $"living, {StoryText.Time(p.SecondsLived(now))} so far";
            Summary.Text = $"{kinds}\nGeneration {p.Generation.ToString(Invariant)}, {lived}";
        }

        if (Timeline is not null)
        {
            Timeline.Text = TimelineText(p, story);
        }

        Charts(p, story);
    }

    /// <summary>"m:ss  what happened", the newest last; a first line when the person came from nowhere.</summary>
    public static string TimelineText(Person p, LifeStory story)
    {
        var text = new StringBuilder();
        var moments = story.Moments;
        if (p.Parent is null)
        {
            text.Append(StoryText.Time(p.FirstSeenAt)).Append("  Appeared as ").Append(StoryText.Article(p.Kinds[0]));
        }

        var first = Math.Max(0, moments.Count - MomentsShown);
        var left = first + story.MomentsLeftOut;
        if (left > 0)
        {
            text.Append(text.Length > 0 ? "\n" : "").Append(CultureInfo.InvariantCulture, $"     ({left} earlier moments)");
        }

        for (var i = first; i < moments.Count; i++)
        {
            text.Append(text.Length > 0 ? "\n" : "").Append(StoryText.Time(moments[i].At)).Append("  ").Append(moments[i].Text);
        }

        if (p.DiedAt >= 0 && (moments.Count == 0 || moments[^1].Kind is not (GameEventKind.Died or GameEventKind.WanderedOff)))
        {
            text.Append('\n').Append(StoryText.Time(p.DiedAt)).Append("  ").Append(char.ToUpperInvariant(FamilyLine.HowItEnded(p.Ending)[0])).Append(FamilyLine.HowItEnded(p.Ending)[1..]);
        }

        return text.Length == 0 ? "Nothing has happened yet" : text.ToString();
    }

    private void Charts(Person p, LifeStory story)
    {
        var samples = story.Samples;
        var look = Kinds.Of(p.Kind);
        var capacity = Math.Max(2, samples.Count);
        MassChart?.Reset(capacity, [look.Color]);
        // Life left stacked under life spent: the whole is always a full life, so the chart's top is full.
        LifeChart?.Reset(capacity, [Palette.Accent, Spent]);
        var least = float.MaxValue;
        var most = 0f;
        foreach (var s in samples)
        {
            // The chart counts in whole numbers: a mass in tenths and a life in hundredths keep their shape.
            _one[0] = (int)MathF.Round(s.Mass * 10);
            MassChart?.Push(_one);
            _two[0] = (int)MathF.Round(s.LifeShare * 100);
            _two[1] = 100 - _two[0];
            LifeChart?.Push(_two);
            least = MathF.Min(least, s.Mass);
            most = MathF.Max(most, s.Mass);
        }

        if (MassRange is not null)
        {
            MassRange.Text = samples.Count == 0 ? "No samples yet"
                : $"Mass {least.ToString("0.0", Invariant)} to {most.ToString("0.0", Invariant)} over {StoryText.Time(samples[^1].At - samples[0].At)}; below, the share of life left";
        }
    }
}
