using Heartfield.Platform.Entities;
using Myra.Graphics2D.UI;
using ModelSlider = Heartfield.Platform.Ui.Slider;

namespace Heartfield.Desktop.Views;

/// <summary>
/// A horizontal slider bound both ways: a drag writes the model (which clamps and rounds it), and the
/// model's value is copied back every frame without calling the model again.
/// </summary>
public sealed class SliderView : UiView
{
    private readonly ModelSlider _model;
    private readonly HorizontalSlider _slider;
    private bool _copyingFromModel;

    public SliderView(Entity entity, ModelSlider model)
        : base(entity, new QuietHorizontalSlider())
    {
        _model = model;
        _slider = (HorizontalSlider)Widget;
        _slider.MinWidth = 180;
        _slider.ValueChangedByUser += (_, e) =>
        {
            if (!_copyingFromModel)
            {
                _model.Value = e.NewValue;
            }
        };
    }

    public override void Update(UiTheme theme, float uiScale)
    {
        _copyingFromModel = true;
        try
        {
            _slider.Enabled = _model.Interactable;
            _slider.Background = theme.Rounded(new Microsoft.Xna.Framework.Color(255, 255, 255, 28));
            // Widen before narrowing: Myra clamps the value to the range as it stands.
            _slider.Minimum = Math.Min(_slider.Minimum, _model.MinValue);
            _slider.Maximum = Math.Max(_slider.Maximum, _model.MaxValue);
            _slider.Minimum = _model.MinValue;
            _slider.Maximum = _model.MaxValue;
            if (_slider.Value != _model.Value)
            {
                _slider.Value = _model.Value;
            }
        }
        finally
        {
            _copyingFromModel = false;
        }
    }
}
