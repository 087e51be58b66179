using Heartfield.Characters;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;

namespace Heartfield.Flow;

/// <summary>
/// A short feed at the bottom left of what just happened: the player's own life first, then what happens
/// on screen. Each line fades after a few seconds; the player's lines stay longest.
/// </summary>
public class EventFeed : Component
{
    /// <summary>Labels from the top line down; the feed fills as many as it has lines.</summary>
    public List<Label> Lines = new();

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

    public override void Update()
    {
        var now = Engine.Time.RealTime;
        var life = ShowSeconds + FadeSeconds;
        Expire(_player, now, life * 1.5);
        Expire(_crowd, now, life);

        // Every frame: walked by index, so the feed allocates nothing while nothing happens.
        var i = 0;
        for (var k = 0; k < _player.Count + _crowd.Count && i < Lines.Count; k++)
        {
            var entry = k < _player.Count ? _player[k] : _crowd[k - _player.Count];
            var label = Lines[i++];
            var shown = entry.Mine ? ShowSeconds * 1.5 : ShowSeconds;
            var alpha = (float)Math.Clamp(1 - ((now - entry.At - shown) / FadeSeconds), 0, 1);
            label.Text = entry.Text;
            label.Color = (entry.Mine ? Core.Palette.TitleText : Core.Palette.MutedText) with { A = alpha };
            label.Entity.SetActive(true);
        }

        for (; i < Lines.Count; i++)
        {
            if (Lines[i].Entity.ActiveSelf)
            {
                Lines[i].Entity.SetActive(false);
            }
        }
    }

    private void Heard(GameEvent e)
    {
        var events = GameEvents.Of(Engine);
        var now = Engine.Time.RealTime;
        if (FeedLine.ForPlayer(e, events.PlayerPerson ?? e.Other) is { } mine)
        {
            Add(_player, new Entry(mine, now, true), MaxPlayerLines);
        }
        else if (OnScreen(e) && FeedLine.ForCrowd(e) is { } seen)
        {
            Add(_crowd, new Entry(seen, now, false), MaxCrowdLines);
        }
    }

    private static void Expire(List<Entry> list, double now, double life)
    {
        for (var k = list.Count - 1; k >= 0; k--)
        {
            if (now - list[k].At > life)
            {
                list.RemoveAt(k);
            }
        }
    }

    private static void Add(List<Entry> list, Entry entry, int max)
    {
        list.Add(entry);
        if (list.Count > max)
        {
            list.RemoveAt(0);
        }
    }

    private bool OnScreen(GameEvent e) => Engine.MainCamera is { } camera && camera.ViewBounds.Contains(e.Position);
}
