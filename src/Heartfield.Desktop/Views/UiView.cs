using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Myra.Graphics2D.UI;

namespace Heartfield.Desktop.Views;

/// <summary>The Myra widget that shows one UI entity, kept in step with it every frame.</summary>
public abstract class UiView
{
    protected UiView(Entity entity, Widget widget)
    {
        Entity = entity;
        Widget = widget;
        Element = entity.GetComponent<UiElement>();
    }

    public Entity Entity { get; }

    public Widget Widget { get; }

    public UiElement? Element { get; }

    /// <summary>The sync pass that last saw this view's entity; older views are removed.</summary>
    public int Stamp { get; set; }

    /// <summary>Placed at its entity's screen point rather than by its parent's layout.</summary>
    public bool IsFree => Element is { Anchor: UiAnchor.Free };

    /// <summary>The container its child entities' widgets go into, or null when it shows no children.</summary>
    public virtual Container? Children => null;

    /// <summary>Child widgets wanted this pass, in entity order (filled by the mirror).</summary>
    public List<Widget> Wanted { get; } = new();

    /// <summary>Copies the model's state into the widget.</summary>
    public abstract void Update(UiTheme theme, float uiScale);

    /// <summary>Lays the widget out from its element: anchor and offset in a free parent, fixed size if given.</summary>
    public void ApplyLayout(bool parentIsFree, float uiScale)
    {
        Widget.Visible = Entity.ActiveInHierarchy;
        var e = Element;
        if (e is null)
        {
            return;
        }

        var scale = e.Scale * MathF.Abs(Entity.Transform.LossyScale.X);
        Widget.Width = e.Size.X > 0 ? (int)MathF.Round(e.Size.X) : null;
        Widget.Height = e.Size.Y > 0 ? (int)MathF.Round(e.Size.Y) : null;
        Widget.Scale = new Microsoft.Xna.Framework.Vector2(scale <= 0 ? 1 : scale);
        Widget.TransformOrigin = new Microsoft.Xna.Framework.Vector2(0.5f);
        if (e.Anchor == UiAnchor.Free)
        {
            // Screen points are window pixels; the UI root is in pixels divided by the UI scale.
            var p = e.ScreenPoint / uiScale;
            Widget.HorizontalAlignment = HorizontalAlignment.Left;
            Widget.VerticalAlignment = VerticalAlignment.Top;
            Widget.Left = (int)MathF.Round(p.X - (e.Size.X / 2));
            Widget.Top = (int)MathF.Round(p.Y - (e.Size.Y / 2));
            return;
        }

        (Widget.HorizontalAlignment, Widget.VerticalAlignment) = Align(e.Anchor);
        if (parentIsFree)
        {
            Widget.Left = (int)e.Offset.X;
            Widget.Top = (int)e.Offset.Y;
        }
    }

    /// <summary>
    /// Myra re-measures a label on every font assignment, even of the font it already has, and a measure
    /// pass rebuilds every stack's layout; so the font is handed over only when it changes.
    /// </summary>
    protected static void SetFont(Myra.Graphics2D.UI.Label label, FontStashSharp.SpriteFontBase font)
    {
        if (!ReferenceEquals(label.Font, font))
        {
            label.Font = font;
        }
    }

    private static (HorizontalAlignment, VerticalAlignment) Align(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => (HorizontalAlignment.Left, VerticalAlignment.Top),
        UiAnchor.Top => (HorizontalAlignment.Center, VerticalAlignment.Top),
        UiAnchor.TopRight => (HorizontalAlignment.Right, VerticalAlignment.Top),
        UiAnchor.Left => (HorizontalAlignment.Left, VerticalAlignment.Center),
        UiAnchor.Right => (HorizontalAlignment.Right, VerticalAlignment.Center),
        UiAnchor.BottomLeft => (HorizontalAlignment.Left, VerticalAlignment.Bottom),
        UiAnchor.Bottom => (HorizontalAlignment.Center, VerticalAlignment.Bottom),
        UiAnchor.BottomRight => (HorizontalAlignment.Right, VerticalAlignment.Bottom),
        UiAnchor.Stretch => (HorizontalAlignment.Stretch, VerticalAlignment.Stretch),
        _ => (HorizontalAlignment.Center, VerticalAlignment.Center),
    };
}
