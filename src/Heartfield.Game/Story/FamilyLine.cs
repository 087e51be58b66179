using System.Globalization;
using System.Text;
using Heartfield.Characters;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Platform.Ui;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Story;

/// <summary>
/// The player's family line: every character the player has been, one generation each. A hand-over adds
/// the heir; a new life starts a new line. A line that ended (its last one died with no heir) goes to the
/// best lines in records.json and its panel opens with the line's totals; a line left while it still
/// lives (quitting, going back to the title, a new life over a living heir) is not a finished line and is
/// not recorded.
/// </summary>
public class FamilyLine : KeyListener
{
    /// <summary>The lineage panel, hidden until asked for (key L, the pause menu) or a loss.</summary>
    public Entity? Panel;
    public Label? Rows;
    public Label? Totals;

    /// <summary>The HUD's "Generation N".</summary>
    public Label? GenerationLabel;

    /// <summary>Generations the panel lists at most: the founder and the latest ones.</summary>
    public int RowsShown = 8;

    private readonly List<Person> _line = new();
    private Action<GameEvent>? _onEvent;
    private double _startedAt;
    private bool _ended;
    private bool _recorded;

    public IReadOnlyList<Person> Line => _line;

    public bool Ended => _ended;

    /// <summary>The best lines after this line was recorded; empty until then.</summary>
    public IReadOnlyList<LineSummary> BestLines { get; private set; } = [];

    public override void OnEnable()
    {
        base.OnEnable();
        _onEvent ??= Heard;
        GameEvents.Of(Engine).Raised += _onEvent;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        GameEvents.Of(Engine).Raised -= _onEvent;
    }

    public override void Pressed(Key key)
    {
        if (key == Key.L)
        {
            Toggle();
        }
    }

    public override void BeforeFirstFrame()
    {
        // The player's character may have been made before this component listened.
        if (_line.Count == 0 && GameEvents.Of(Engine).PlayerPerson is { } player)
        {
            Begin(player);
        }

        Refresh();
    }

    public void Toggle() => Show(Panel is not { ActiveSelf: true });

    public void Show(bool show)
    {
        Panel?.SetActive(show);
        Refresh();
    }

    public LineSummary Summary()
    {
        var now = Engine.Time.GameTime;
        var end = _ended && _line.Count > 0 && _line[^1].DiedAt >= 0 ? _line[^1].DiedAt : now;
        return new LineSummary(
            _line.Count,
            Math.Max(0, end - _startedAt) / 60.0,
            _line.Sum(p => p.Children.Count),
            _line.Sum(p => p.Spouses.Count),
            _line.Count > 0 ? $"{_line[0].Name} ({Kinds.Of(_line[0].Kinds[0]).DisplayName})" : "",
            _line.Count > 0 ? _line[^1].Name : "",
            _ended);
    }

    private void Heard(GameEvent e)
    {
        switch (e.Kind)
        {
            case GameEventKind.PlayerCreated or GameEventKind.SteppedIn when e.Subject is { } founder:
                Begin(founder);
                break;
            case GameEventKind.ControlPassed when e.Subject is { } heir && !_line.Contains(heir):
                _line.Add(heir);
                People.Of(Engine).KeepName(heir);
                break;
            case GameEventKind.LineEnded:
                _ended = true;
                Record();
                Show(true);
                break;
            default:
                // Only the line's own people change what the panel shows; the crowd's many dates do not.
                if (!(e.Subject is { } subject && _line.Contains(subject)) && !(e.Other is { } other && _line.Contains(other)))
                {
                    return;
                }

                break;
        }

        Refresh();
    }

    public double StartedAt => _startedAt;

    /// <summary>Takes up a kept world's line where it stood: the founder first, the player's character last.</summary>
    public void Resume(IEnumerable<Person> line, double startedAt)
    {
        _line.Clear();
        _line.AddRange(line);
        _startedAt = startedAt;
        _ended = false;
        _recorded = false;
        Refresh();
    }

    private void Begin(Person founder)
    {
        _line.Clear();
        _line.Add(founder);
        // Nobody new takes the name of anyone in the line while it is shown.
        People.Of(Engine).ReleaseKeptNames();
        People.Of(Engine).KeepName(founder);
        _startedAt = Engine.Time.GameTime;
        _ended = false;
        _recorded = false;
    }

    /// <summary>Keeps a line that ended among the best, once. A failed write loses the record, never the game.</summary>
    private void Record()
    {
        // A life the hand stepped into is the hand's doing: it earns no place among the best lines.
        if (_recorded || _line.Count == 0 || !_ended || Engine.SceneName == SceneNames.Sandbox)
        {
            return;
        }

        _recorded = true;
        try
        {
            BestLines = FamilyRecords.Add(Engine.Files, Summary());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void Refresh()
    {
        if (GenerationLabel is not null)
        {
            GenerationLabel.Text = _line.Count == 0 || _ended ? "" : "Generation " + _line.Count.ToString(CultureInfo.InvariantCulture);
        }

        if (Rows is not null && (Panel is { ActiveSelf: true } || _ended))
        {
            Rows.Text = RowsText();
        }

        if (Totals is not null)
        {
            var summary = Summary();
            Totals.Text = (_ended ? "The line ended: " : "So far: ") + summary.Totals;
        }
    }

    public override void Update()
    {
        // While open, the living generation's age keeps counting.
        if (Panel is { ActiveSelf: true } && Engine.Time.FrameCount % 30 == 0)
        {
            Refresh();
        }
    }

    /// <summary>One row per generation: name, the kinds it went through, its age, its spouses, its children.</summary>
    public string RowsText()
    {
        var now = Engine.Time.GameTime;
        var text = new StringBuilder();
        // A long line shows its founder and its latest generations, so the panel fits a small window.
        var skipped = Math.Max(0, _line.Count - Math.Max(2, RowsShown));
        for (var i = 0; i < _line.Count; i++)
        {
            if (i == 1 && skipped > 0)
            {
                text.Append(CultureInfo.InvariantCulture, $"     ... {skipped} more generation{(skipped == 1 ? "" : "s")} ...\n");
                i += skipped;
            }

            var p = _line[i];
            var kinds = string.Join(" > ", p.Kinds.Select(k => Kinds.Of(k).DisplayName));
            var lived = GameClock.Format(p.SecondsLived(now));
            var age = p.DiedAt >= 0 ? $"lived {lived}, {HowItEnded(p.Ending)}" : $"living, {lived} so far";
            var married = Marriages(p);
            var children = p.Children.Count == 1 ? "1 child" : $"{p.Children.Count} children";
            text.Append(CultureInfo.InvariantCulture, $"{i + 1}. {p.Name}: {kinds}\n     {age}, {married}, {children}");
            if (i < _line.Count - 1)
            {
                text.Append('\n');
            }
        }

        return text.ToString();
    }

    /// <summary>How a life ended, as its row and the loss text tell it.</summary>
    internal static string HowItEnded(LifeEnding ending) => ending switch
    {
        LifeEnding.OldAge => "died of age",
        LifeEnding.Edge => "wandered off the edge of the world",
        LifeEnding.Changed => "turned into another kind",
        LifeEnding.NewLife => "made way for a new life",
        LifeEnding.TakenAway => "was taken away by the world's hand",
        _ => "died",
    };

    /// <summary>
    /// Whom it married; a character that came into the line already wed (a wife, a husband, a plate taker) or
    /// once wed (a fallen woman, a loser) says so rather than "never married" when no spouse is known.
    /// </summary>
    internal static string Marriages(Person p)
    {
        if (p.Spouses.Count > 0)
        {
            return "married " + string.Join(", ", p.Spouses.Select(s => s.Name).Distinct());
        }

        return p.Kinds[0] switch
        {
            Kind.Wife or Kind.Husband or Kind.PlateTaker => "married from the start",
            Kind.Fallen or Kind.Loser => "married before",
            _ => "never married",
        };
    }
}
