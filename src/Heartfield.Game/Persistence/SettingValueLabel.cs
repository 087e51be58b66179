using System.Globalization;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Persistence;

/// <summary>Shows a settings slider's value next to it, rewritten only when the value changes.</summary>
public class SettingValueLabel : Component
{
    public Slider? slider;

    /// <summary>How the value reads: seconds, a whole count, or a share shown in percent.</summary>
    public SettingValueFormat Format;

    private Label? _label;
    private float _shown = float.NaN;

    public override void OnCreate() => _label = GetComponent<Label>();

    public override void LateUpdate() => Refresh();

    public void Refresh()
    {
        if (_label is null || !slider.Exists() || slider.Value == _shown)
        {
            return;
        }

        _shown = slider.Value;
        _label.Text = Format switch
        {
            SettingValueFormat.Seconds => string.Create(CultureInfo.InvariantCulture, $"{_shown:0.0#} s"),
            SettingValueFormat.Percent => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(_shown * 100f, 1):0.#}%"),
            _ => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(_shown, MidpointRounding.ToEven):0}"),
        };
    }
}
