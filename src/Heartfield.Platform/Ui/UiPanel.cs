using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.Platform.Ui;

public enum PanelLayout
{
    Free,
    Vertical,
    Horizontal,
    /// <summary>Children in rows of <see cref="UiPanel.Columns"/>.</summary>
    Grid,
}

/// <summary>A container of UI entities.</summary>
public sealed class UiPanel : Component
{
    public PanelLayout Layout = PanelLayout.Vertical;

    public int Spacing = 8;

    public int Padding = 12;

    public int Columns = 2;

    /// <summary>Null for no background (a panel with a background catches touches everywhere it covers).</summary>
    public RgbaColor? Background;

    /// <summary>Draw a thin frame round the panel.</summary>
    public bool Framed;

    /// <summary>
    /// A panel that only tells (the feed over the field): its background catches no touch and no pointer,
    /// which go through it, and through its children, to the field.
    /// </summary>
    public bool LetsTouchesThrough;

    /// <summary>Children are cut at the panel's edge (a view whose content the player moves about).</summary>
    public bool ClipsChildren;
}
