using FontStashSharp.RichText;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using MyraLabel = Myra.Graphics2D.UI.Label;

namespace Heartfield.Desktop.Views;

public sealed class LabelView : UiView
{
    private readonly Label _model;
    private readonly MyraLabel _label;
    private readonly VerbatimText _text = new();

    public LabelView(Entity entity, Label model)
        : base(entity, new MyraLabel())
    {
        _model = model;
        _label = (MyraLabel)Widget;
    }

    public override void Update(UiTheme theme, float uiScale)
    {
        _label.Text = _text.For(_model.Text);
        SetFont(_label, theme.Font(PointsFor(_model, uiScale)));
        _label.TextColor = UiTheme.Straight(_model.Color);
        _label.Wrap = _model.Wrap;
        _label.TextAlign = _model.Align switch
        {
            TextAlign.Left => TextHorizontalAlignment.Left,
            TextAlign.Right => TextHorizontalAlignment.Right,
            _ => TextHorizontalAlignment.Center,
        };
    }

    /// <summary>The label's size in the menus' points: its own, or more where the menus are drawn so small it would fall below its least pixels.</summary>
    internal static int PointsFor(Label label, float uiScale) =>
        label.MinPixels > 0 && uiScale > 0 ? Math.Max(label.FontSize, (int)MathF.Ceiling(label.MinPixels / uiScale)) : label.FontSize;
}
