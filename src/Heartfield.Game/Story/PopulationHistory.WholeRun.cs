using System.Runtime.InteropServices;
using Heartfield.Core;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Story;

/// <summary>
/// The whole run beside the last ten minutes: a sample kept every so often, at most <see cref="RunSamples"/>;
/// when full, every other one goes and the rest stand twice as far apart, so the chart always spans the run.
/// </summary>
public partial class PopulationHistory
{
    public const int RunSamples = 600;

    /// <summary>The chart of the whole run, shown in place of <see cref="Chart"/> when asked for.</summary>
    public UiChart? RunChart;
    public Label? Heading;
    public Label? AxisStart;
    public Label? AxisScale;
    public Button? RangeButton;

    private readonly List<int> _run = new(RunSamples * KindCount);
    private int _runEvery = 1;
    private int _runSkipped;

    public bool ShowsWholeRun { get; private set; }

    /// <summary>Game seconds between two samples of the whole run's chart.</summary>
    public double RunSampleSeconds => SampleSeconds * _runEvery;

    /// <summary>Samples held for the whole run.</summary>
    public int RunCount => _run.Count / KindCount;

    public void ShowWholeRun(bool whole)
    {
        ShowsWholeRun = whole;
        Chart?.Entity.SetActive(!whole);
        RunChart?.Entity.SetActive(whole);
        Refresh();
    }

    private void KeepForRun()
    {
        if (++_runSkipped < _runEvery)
        {
            return;
        }

        _runSkipped = 0;
        if (_run.Count == RunSamples * KindCount)
        {
            var span = CollectionsMarshal.AsSpan(_run);
            for (var i = 0; i < RunSamples / 2; i++)
            {
                span.Slice(2 * i * KindCount, KindCount).CopyTo(span.Slice(i * KindCount, KindCount));
            }

            _run.RemoveRange(RunSamples / 2 * KindCount, RunSamples / 2 * KindCount);
            _runEvery *= 2;
        }

        foreach (var n in _counts)
        {
            _run.Add(n);
        }
    }

    /// <summary>The range's heading, its axis and its button; the run's chart is drawn anew while it shows.</summary>
    private void RefreshRange()
    {
        var span = TimeSpan.FromSeconds(RunCount * RunSampleSeconds);
        if (Heading is not null)
        {
            Heading.Text = ShowsWholeRun ? "Population, the whole run" : "Population, last ten game minutes";
        }

        if (AxisStart is not null)
        {
            AxisStart.Text = ShowsWholeRun ? $"{StoryText.Time(span.TotalSeconds)} ago, the start" : "10 game minutes ago";
        }

        if (RangeButton is not null)
        {
            RangeButton.Text = ShowsWholeRun ? "Last ten minutes" : "Whole run";
        }

        if (!ShowsWholeRun || RunChart is null)
        {
            if (AxisScale is not null && Chart is not null)
            {
                AxisScale.Text = $"height: 0 to {(int)Chart.MaxTotal()}";
            }

            return;
        }

        if (RunChart.Capacity != Math.Max(2, RunCount) || RunChart.SeriesColors.Length != KindCount)
        {
            var colors = new RgbaColor[KindCount];
            for (var k = 0; k < KindCount; k++)
            {
                colors[k] = Kinds.Of((Kind)k).Color;
            }

            RunChart.Reset(Math.Max(2, RunCount), colors);
        }

        var all = CollectionsMarshal.AsSpan(_run);
        for (var i = 0; i < RunCount; i++)
        {
            RunChart.Push(all.Slice(i * KindCount, KindCount));
        }

        if (AxisScale is not null)
        {
            AxisScale.Text = $"height: 0 to {(int)RunChart.MaxTotal()}";
        }
    }
}
