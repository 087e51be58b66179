using System.Globalization;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Story;

/// <summary>
/// The population over time: once a game second it counts the living by kind into the chart (the last
/// ten game minutes), and it keeps what happened in the last game minute. Its panel opens on P and from
/// the pause menu.
/// </summary>
/// <remarks>
/// It counts when the frame has ended: until then a character that left in the frame (a wedding's two
/// singles, one who changed kind or died) is still there beside its successor and would count twice.
/// </remarks>
public partial class PopulationHistory : KeyListener
{
    public const int KindCount = 15;

    public float SampleSeconds = 1f;

    /// <summary>Samples the chart keeps: ten game minutes of one a second.</summary>
    public int Samples = 600;

    public Entity? Panel;
    public UiChart? Chart;
    public Label? Counts;
    public Label? Rates;

    /// <summary>One slot per kind for "count (share)", filled in order of count, the largest first.</summary>
    public List<Label> KindLines = new();

    private readonly int[] _counts = new int[KindCount];
    private readonly List<CharacterBehaviour> _living = new();
    private readonly Queue<(double At, GameEventKind Kind)> _lastMinute = new();
    private Action<GameEvent>? _onEvent;
    private Action? _onFrameEnded;
    private double _nextSample;

    /// <summary>The living by kind at the last sample, indexed by kind.</summary>
    public ReadOnlySpan<int> Current => _counts;

    public override void OnCreate()
    {
        var colors = new RgbaColor[KindCount];
        for (var k = 0; k < KindCount; k++)
        {
            colors[k] = Kinds.Of((Kind)k).Color;
        }

        Chart?.Reset(Samples, colors);
    }

    public override void OnEnable()
    {
        base.OnEnable();
        _onEvent ??= Heard;
        _onFrameEnded ??= FrameEnded;
        GameEvents.Of(Engine).Raised += _onEvent;
        Engine.FrameEnded += _onFrameEnded;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        GameEvents.Of(Engine).Raised -= _onEvent;
        Engine.FrameEnded -= _onFrameEnded;
    }

    public override void Pressed(Key key)
    {
        if (key == Key.P)
        {
            Toggle();
        }
    }

    private void FrameEnded()
    {
        var now = Engine.Time.GameTime;
        if (now < _nextSample)
        {
            return;
        }

        _nextSample = now + SampleSeconds;
        Sample();
        while (_lastMinute.Count > 0 && now - _lastMinute.Peek().At > 60)
        {
            _lastMinute.Dequeue();
        }

        if (Panel is { ActiveSelf: true })
        {
            Refresh();
        }
    }

    public void Toggle()
    {
        var show = Panel is not { ActiveSelf: true };
        if (show)
        {
            Refresh();
        }

        Panel?.SetActive(show);
    }

    /// <summary>Events of a kind in the last game minute.</summary>
    public int PerMinute(GameEventKind kind)
    {
        var n = 0;
        foreach (var (_, k) in _lastMinute)
        {
            n += k == kind ? 1 : 0;
        }

        return n;
    }

    /// <summary>Counts the living by kind now and adds them to the chart.</summary>
    public void Sample()
    {
        Array.Clear(_counts);
        Engine.GetInstances(_living);
        foreach (var c in _living)
        {
            if (People.KindOf(c.Entity) is { } kind)
            {
                _counts[(int)kind]++;
            }
        }

        _living.Clear();
        Chart?.Push(_counts);
        KeepForRun();
    }

    private static float Lighter(float channel) => channel + ((1 - channel) * 0.45f);

    private void Heard(GameEvent e)
    {
        if (e.Kind is GameEventKind.DateStarted or GameEventKind.Married or GameEventKind.TookIn or GameEventKind.Born
            or GameEventKind.Died or GameEventKind.WanderedOff)
        {
            _lastMinute.Enqueue((e.GameTime, e.Kind == GameEventKind.TookIn ? GameEventKind.Married : e.Kind));
        }
    }

    private void Refresh()
    {
        var total = 0;
        foreach (var n in _counts)
        {
            total += n;
        }

        RefreshRange();
        var shown = ShowsWholeRun ? RunChart : Chart;
        if (Counts is not null)
        {
            Counts.Text = string.Create(CultureInfo.InvariantCulture, $"{total} living now, the most over the chart {(shown is null ? total : (int)shown.MaxTotal())}");
        }

        var slot = 0;
        foreach (var k in Enum.GetValues<Kind>().OrderByDescending(k => _counts[(int)k]))
        {
            if (slot >= KindLines.Count)
            {
                break;
            }

            var n = _counts[(int)k];
            var share = total == 0 ? 0 : 100.0 * n / total;
            var look = Kinds.Of(k);
            KindLines[slot].Text = n == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"{look.Glyph}  {look.DisplayName}: {n} ({share:0}%)");
            // The kind's colour, lightened so that the dark ones read on the panel.
            KindLines[slot].Color = new RgbaColor(Lighter(look.Color.R), Lighter(look.Color.G), Lighter(look.Color.B));
            slot++;
        }

        if (Rates is not null)
        {
            Rates.Text = string.Create(
                CultureInfo.InvariantCulture,
                $"In the last game minute: {PerMinute(GameEventKind.DateStarted)} dates, {PerMinute(GameEventKind.Married)} marriages, "
                + $"{PerMinute(GameEventKind.Born)} births, {PerMinute(GameEventKind.Died)} deaths of age, "
                + $"{PerMinute(GameEventKind.WanderedOff)} gone off the edge");
        }
    }
}
