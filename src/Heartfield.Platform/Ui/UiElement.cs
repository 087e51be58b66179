using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Ui;

public enum UiAnchor
{
    /// <summary>Placed at the entity's position, in screen points (dating bars, popups over the world).</summary>
    Free,
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    /// <summary>Fills its parent.</summary>
    Stretch,
}

/// <summary>
/// Layout of one UI entity: where it sits in its parent (anchor and offset in screen points) and its size.
/// Inside a vertical or horizontal panel the panel stacks its children and the anchor only aligns them.
/// </summary>
public sealed class UiElement : Component
{
    public UiAnchor Anchor = UiAnchor.Center;

    /// <summary>Pixels from the anchor point; y grows downwards.</summary>
    public Vector2 Offset;

    /// <summary>Pixels; zero on an axis means the content's natural size.</summary>
    public Vector2 Size;

    /// <summary>Multiplies the drawn size (bars are scaled once to the camera's zoom).</summary>
    public float Scale = 1f;

    /// <summary>
    /// For a free picture over the world: it is drawn with its lower edge this many world units (at the
    /// camera's zoom of the moment) above its screen point, which stays where it was put. 0 centres it on the point.
    /// </summary>
    public float LiftInWorldUnits;

    /// <summary>The screen point of a free element: its entity's position.</summary>
    public Vector2 ScreenPoint
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }
}
