using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Ui;

/// <summary>
/// An element that is told where it lies on the screen, so the game can read the pointer against it (a
/// view the player drags and zooms). The host writes <see cref="ScreenTopLeft"/> and
/// <see cref="ScreenSize"/> as it laid the element out, in window pixels; nothing is known until it has.
/// </summary>
public sealed class PointerArea : Component
{
    public Vector2 ScreenTopLeft { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    /// <summary>Whether the host has placed the element on the screen (it is shown and laid out).</summary>
    public bool IsPlaced => ScreenSize.X > 0 && ScreenSize.Y > 0;

    /// <summary>The host's report of where the element was drawn; an empty size for an element not shown.</summary>
    public void Placed(Vector2 topLeft, Vector2 size)
    {
        ScreenTopLeft = topLeft;
        ScreenSize = size;
    }

    /// <summary>Whether a screen point lies on the element.</summary>
    public bool Contains(Vector2? screenPoint) =>
        IsPlaced && screenPoint is { } p && p.X >= ScreenTopLeft.X && p.Y >= ScreenTopLeft.Y
        && p.X < ScreenTopLeft.X + ScreenSize.X && p.Y < ScreenTopLeft.Y + ScreenSize.Y;

    /// <summary>Window pixels to one of the element's own units (its laid-out size over its size in the model).</summary>
    public float PixelsPerUnit
    {
        get
        {
            var width = GetComponent<UiElement>()?.Size.X ?? 0;
            return IsPlaced && width > 0 ? ScreenSize.X / width : 1f;
        }
    }

    /// <summary>A screen point in the element's own units, from its top left.</summary>
    public Vector2 ToLocal(Vector2 screenPoint) => (screenPoint - ScreenTopLeft) / PixelsPerUnit;
}
