/*
 * Mirrors a model button onto a Myra button. The constructor builds the widget and wires its click
 * to the model; each Update then copies text, font, enabled state, colours and tooltip the other
 * way. Colours are worked out anew on every Update, so a changed accent or state shows at the next
 * one.
 */
using Heartfield.Desktop.Rendering;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Color = Microsoft.Xna.Framework.Color;
using MyraButton = Myra.Graphics2D.UI.Button;
using MyraLabel = Myra.Graphics2D.UI.Label;

namespace Heartfield.Desktop.Views;

/// <summary>A rounded button in its accent colour; a click presses the model's button, which checks it is live.</summary>
public sealed class ButtonView : UiView
{
    private readonly Platform.Ui.Button _button;
    private readonly MyraButton _widget;
    private readonly MyraLabel _label;
    private readonly VerbatimText _text = new();
    private readonly VerbatimText _tooltip = new();

    public ButtonView(Entity entity, Platform.Ui.Button button)
        : base(entity, new QuietButton())
    {
        _button = button;
        // The cast relies on the QuietButton handed to the base constructor being a Myra button.
        _widget = (MyraButton)Widget;
        _label = new MyraLabel { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center };
        _widget.Content = _label;
        _widget.Padding = new Thickness(18, 9);
        _widget.Click += (_, _) => _button.Click();
    }

    public override void Update(UiTheme theme, float uiScale)
    {
        _label.Text = _text.For(_button.Text);
        SetFont(_label, theme.Font(_button.FontSize));
        var accent = _button.Accent ?? UiTheme.DefaultAccent;
        // Read once, so the enabled flag and the colours chosen below agree within one update.
        var interactable = _button.Interactable;
        _widget.Enabled = interactable;
        if (interactable)
        {
            // The resting shade is 0.78 of the accent, leaving room for hover to brighten to 1.0
            // and a press to darken to 0.6.
            _widget.Background = theme.Rounded(UiTheme.Straight(Colors.Scale(accent, 0.78f)), new Color(255, 255, 255, 36));
            _widget.OverBackground = theme.Rounded(UiTheme.Straight(Colors.Scale(accent, 1.0f)), new Color(255, 255, 255, 90));
            _widget.PressedBackground = theme.Rounded(UiTheme.Straight(Colors.Scale(accent, 0.6f)), new Color(255, 255, 255, 60));
            // The ink is picked against the resting shade and kept for hover and press, so its
            // 0.78 must match the factor used for Background.
            _label.TextColor = UiTheme.Straight(Colors.InkOn(Colors.Scale(accent, 0.78f)));
        }
        else
        {
            // Myra keeps the hover look on disabled buttons; a dimmed button must not light up.
            var dim = theme.Rounded(new Color(60, 58, 70, 200));
            _widget.Background = dim;
            _widget.OverBackground = dim;
            _widget.PressedBackground = dim;
            _widget.DisabledBackground = dim;
            _label.TextColor = UiTheme.MutedText;
        }

        var tooltip = Entity.GetComponent<Tooltip>();
        // A missing, inactive or empty tooltip gives null, which also clears one set by an earlier
        // update.
        _widget.Tooltip = tooltip is { IsActiveAndEnabled: true } && tooltip.Text.Length > 0 ? _tooltip.For(tooltip.Text) : null;
    }
}
