using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.Platform.Ui;

public sealed class Button : Component
{
    public string Text = "";

    /// <summary>When false the button is shown dimmed and ignores clicks.</summary>
    public bool Interactable = true;

    /// <summary>An optional accent colour (a kind's colour on the spawn-as panel).</summary>
    public RgbaColor? Accent;

    public int FontSize = 22;

    public event Action? Clicked;

    /// <summary>Presses the button as a player would; nothing happens when it is not interactable or not live.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        Clicked?.Invoke();
    }
}
