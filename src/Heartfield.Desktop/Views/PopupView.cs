/*
 * Shows a popup's children as a vertical card, and recomputes its background and opacity from the
 * popup's state on every Update. Update adds the frame's time to its own counter, so it must run
 * once per frame or the fade-in changes speed.
 */
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Heartfield.Desktop.Views;

/// <summary>A notification popup: a framed card near the top of the screen that fades in and out.</summary>
public sealed class PopupView : UiView
{
    private const float FadeSeconds = 0.35f;
    private readonly NotificationPopup _popup;
    private readonly VerticalStackPanel _stack;
    private float _shown;

    public PopupView(Entity entity, NotificationPopup popup)
        : base(entity, new QuietVerticalStackPanel())
    {
        _popup = popup;
        _stack = (VerticalStackPanel)Widget;
        _stack.Spacing = 6;
        _stack.Padding = new Thickness(22, 14);
        _stack.MinWidth = 320;
        // Without an Element the card places itself: centred, 28 down from the top.
        if (Element is null)
        {
            _stack.HorizontalAlignment = HorizontalAlignment.Center;
            _stack.VerticalAlignment = VerticalAlignment.Top;
            _stack.Top = 28;
        }
    }

    public override Container Children => _stack;

    public override void Update(UiTheme theme, float uiScale)
    {
        var panel = Entity.GetComponent<UiPanel>();
        _stack.Background = theme.Rounded(
            panel?.Background is { } c ? UiTheme.Straight(c) : new Color(34, 24, 44, 235),
            new Color(255, 170, 200, 120));

        // Fade in over the first moments it is open and out over its last.
        var open = _popup.IsOpen;
        // Unscaled time keeps the fade independent of game speed; closing resets the count, so the
        // next opening fades in from zero.
        _shown = open ? Math.Min(_shown + Entity.Engine.Time.UnscaledDeltaTime, _popup.DisplayTime) : 0;
        var fadeIn = Math.Clamp(_shown / FadeSeconds, 0f, 1f);
        var fadeOut = Math.Clamp(_popup.TimeLeft / FadeSeconds, 0f, 1f);
        // The smaller fade wins: 0.07 s after opening with 2 s left, 0.2 against 1 gives 0.2.
        _stack.Opacity = open ? Math.Min(fadeIn, fadeOut) : 1f;
    }
}
