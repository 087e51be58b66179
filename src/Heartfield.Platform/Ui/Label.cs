using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.Platform.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public sealed class Label : Component
{
    public string Text = "";

    public int FontSize = 20;

    /// <summary>
    /// The least size its letters are drawn at on screen, in pixels, however far a small window shrinks the
    /// menus; 0 lets it shrink with them.
    /// </summary>
    public int MinPixels;

    public RgbaColor Color = RgbaColor.White;

    public TextAlign Align = TextAlign.Center;

    /// <summary>Wrap long text within the element's width.</summary>
    public bool Wrap;
}
