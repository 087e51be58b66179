using System.Globalization;
using Heartfield.Desktop.Services;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Heartfield.Desktop.Views;

/// <summary>The rewarded break drawn over the game: a dimmed screen that takes every touch, a card and a countdown.</summary>
public sealed class AdBreakOverlay
{
    private readonly OfflineAdvertising _ads;
    private readonly Label _count;
    private int _shownSeconds = int.MinValue;

    public AdBreakOverlay(OfflineAdvertising ads, UiTheme theme)
    {
        _ads = ads;
        var card = new QuietVerticalStackPanel
        {
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Spacing = 10,
            Padding = new Thickness(40, 26),
            Background = theme.Rounded(new Color(28, 22, 40, 245), new Color(255, 170, 200, 130)),
        };
        card.Widgets.Add(new Label { Text = "Rewarded break - no ads on desktop", Font = theme.Font(26), TextColor = UiTheme.Text, HorizontalAlignment = HorizontalAlignment.Center });
        card.Widgets.Add(new Label { Text = "Your reward arrives in a moment.", Font = theme.Font(18), TextColor = UiTheme.MutedText, HorizontalAlignment = HorizontalAlignment.Center });
        _count = new Label { Font = theme.Font(56), TextColor = new Color(255, 150, 185), HorizontalAlignment = HorizontalAlignment.Center };
        card.Widgets.Add(_count);

        // A background makes the whole screen count as UI, so no touch reaches the world during the break.
        Widget = new QuietPanel { Background = new SolidBrush(new Color(0, 0, 0, 150)), Visible = false };
        Widget.Widgets.Add(card);
    }

    public Panel Widget { get; }

    public void Update()
    {
        Widget.Visible = _ads.IsShowing;
        if (_ads.IsShowing)
        {
            // The count is written out only when it ticks down, not on every frame of the break.
            var seconds = (int)Math.Ceiling(_ads.SecondsLeft);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                _count.Text = seconds.ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}
