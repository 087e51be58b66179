using System.Globalization;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Heartfield.World;

namespace Heartfield.Sandbox;

/// <summary>
/// The laws of a sandbox world, live: life length, conception and growing up (each x0.25 to x4), the crowd's cap
/// and the seconds between spawns, the five spawn chances (kept at a sum of at most one as the settings page
/// keeps them), and "no edge". Each row shows its value. The cap, interval and chances are the sandbox
/// spawner's own copy of the spawn setting, so nothing here reaches save.dat.
/// </summary>
public class LawsPanel : Component
{
    public Slider? Life;
    public Slider? Conception;
    public Slider? GrowingUp;
    public Slider? Cap;
    public Slider? Interval;
    public Label? LifeValue;
    public Label? ConceptionValue;
    public Label? GrowingUpValue;
    public Label? CapValue;
    public Label? IntervalValue;
    public Button? NoEdge;

    /// <summary>The five chance sliders, in the settings page's order, and the labels showing them.</summary>
    public List<Slider> Chances = new();
    public List<SettingValueLabel> ChanceValues = new();

    private readonly List<float> _chances = new();

    /// <summary>The sandbox spawner's own setting.</summary>
    public SpawnSetting? Setting;

    public override void OnCreate()
    {
        var laws = WorldLaws.Of(Engine);
        Hook(Life, v => laws.Life = Snapped(v), laws.Life);
        Hook(Conception, v => laws.Conception = Snapped(v), laws.Conception);
        Hook(GrowingUp, v => laws.GrowingUp = Snapped(v), laws.GrowingUp);
        Hook(Cap, v => { if (Setting is not null) { Setting.MaxiumSpawnAllowed = (int)MathF.Round(v, MidpointRounding.ToEven); } }, Setting?.MaxiumSpawnAllowed ?? 0);
        Hook(Interval, v => { if (Setting is not null) { Setting.SpawnInterval = v; } }, Setting?.SpawnInterval ?? 0);
        HookChances();
        if (NoEdge is not null)
        {
            NoEdge.Clicked += () =>
            {
                laws.NoEdge = !laws.NoEdge;
                Refresh();
            };
        }

        Refresh();
    }

    /// <summary>Every row's value as the laws stand.</summary>
    public void Refresh()
    {
        var laws = WorldLaws.Of(Engine);
        Text(LifeValue, Factor(laws.Life));
        Text(ConceptionValue, Factor(laws.Conception));
        Text(GrowingUpValue, Factor(laws.GrowingUp));
        Text(CapValue, (Setting?.MaxiumSpawnAllowed ?? 0).ToString(CultureInfo.InvariantCulture));
        Text(IntervalValue, (Setting?.SpawnInterval ?? 0).ToString("0.0 s", CultureInfo.InvariantCulture));
        foreach (var shown in ChanceValues)
        {
            shown.Refresh();
        }

        if (NoEdge is not null)
        {
            NoEdge.Text = laws.NoEdge ? "No edge: on (nobody leaves)" : "No edge: off (the edge takes)";
        }
    }

    /// <summary>A factor from a slider's drag, to the nearest twentieth: x2.00 rather than x2.03.</summary>
    public static float Snapped(float factor) => MathF.Round(factor * 20f, MidpointRounding.ToEven) / 20f;

    public static string Factor(float factor) => "x" + factor.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Each chance slider writes the sandbox's own setting, then the settings page's correction runs on the five.</summary>
    private void HookChances()
    {
        if (Setting is not { } setting || Chances.Count != SpawnChances.Count)
        {
            return;
        }

        _chances.Clear();
        for (var i = 0; i < SpawnChances.Count; i++)
        {
            _chances.Add(SpawnChances.Get(setting, i));
        }

        for (var i = 0; i < SpawnChances.Count; i++)
        {
            var index = i;
            Hook(Chances[i], v =>
            {
                SpawnChances.Set(setting, index, v);
                SpawnChances.Correct(_chances, Chances, index, v);
            }, _chances[i]);
        }
    }

    private void Hook(Slider? slider, Action<float> set, float value)
    {
        if (slider is null)
        {
            return;
        }

        slider.SetValueWithoutNotify(value);
        slider.ValueChanged += v =>
        {
            set(v);
            Refresh();
        };
    }

    private static void Text(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
