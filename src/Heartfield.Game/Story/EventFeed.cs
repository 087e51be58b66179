using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Story;

/// <summary>
/// A short feed at the bottom left of what just happened: the player's own life first, then what happens
/// on screen. Each line fades after a few seconds; the player's lines stay longest.
/// </summary>
public class EventFeed : Component
{
    /// <summary>Labels from the top line down; the feed fills as many as it has lines.</summary>
    public List<Label> Lines = new();

    /// <summary>The panel behind the lines: shown only while a line is.</summary>
    public Entity? Panel;

    public float ShowSeconds = 6f;
    public float FadeSeconds = 1.5f;
    public int MaxPlayerLines = 3;
    public int MaxCrowdLines = 3;

    private readonly List<Entry> _player = new();
    private readonly List<Entry> _crowd = new();
    private Action<GameEvent>? _onEvent;

    private sealed record Entry(string Text, double At, bool Mine);

    /// <summary>The texts showing now, top first.</summary>
    public IEnumerable<string> Showing => _player.Concat(_crowd).Select(e => e.Text);

    public override void OnEnable()
    {
        _onEvent ??= Heard;
        GameEvents.Of(Engine).Raised += _onEvent;
    }

    public override void OnDisable() => GameEvents.Of(Engine).Raised -= _onEvent;

    /// <summary>Fades and drops lines; allocation-free, as every frame must be.</summary>
    public override void Update()
    {
        var now = Engine.Time.RealTime;
        Expire(_player, now, (ShowSeconds * 1.5) + FadeSeconds);
        Expire(_crowd, now, ShowSeconds + FadeSeconds);
        var i = Fill(_player, 0, now, ShowSeconds * 1.5);
        i = Fill(_crowd, i, now, ShowSeconds);
        var showing = i > 0;
        for (; i < Lines.Count; i++)
        {
            if (Lines[i].Entity.ActiveSelf)
            {
                Lines[i].Entity.SetActive(false);
            }
        }

        if (Panel is not null && Panel.ActiveSelf != showing)
        {
            Panel.SetActive(showing);
        }
    }

    private static void Expire(List<Entry> entries, double now, double life)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (now - entries[i].At > life)
            {
                entries.RemoveAt(i);
            }
        }
    }

    private int Fill(List<Entry> entries, int line, double now, double shown)
    {
        foreach (var entry in entries)
        {
            if (line >= Lines.Count)
            {
                break;
            }

            var label = Lines[line++];
            var alpha = (float)Math.Clamp(1 - ((now - entry.At - shown) / FadeSeconds), 0, 1);
            label.Text = entry.Text;
            label.Color = (entry.Mine ? Core.Palette.TitleText : Core.Palette.MutedText) with { A = alpha };
            if (!label.Entity.ActiveSelf)
            {
                label.Entity.SetActive(true);
            }
        }

        return line;
    }

    private void Heard(GameEvent e)
    {
        var events = GameEvents.Of(Engine);
        var now = Engine.Time.RealTime;
        if (FeedLine.ForPlayer(e, events.PlayerPerson) is { } mine)
        {
            Add(_player, new Entry(mine, now, true), MaxPlayerLines);
        }
        else if (OnScreen(e) && FeedLine.ForCrowd(e) is { } seen)
        {
            Add(_crowd, new Entry(seen, now, false), MaxCrowdLines);
        }
    }

    private static void Add(List<Entry> list, Entry entry, int max)
    {
        // The same news twice in a row (a date that cooled and caught again) shows once, freshened.
        list.RemoveAll(e => e.Text == entry.Text);
        list.Add(entry);
        if (list.Count > max)
        {
            list.RemoveAt(0);
        }
    }

    private bool OnScreen(GameEvent e) => Engine.MainCamera is { } camera && camera.ViewBounds.Contains(e.Position);
}
