using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using MyraButton = Myra.Graphics2D.UI.Button;

namespace Heartfield.Desktop.Views;

/// <summary>
/// Myra draws a widget's children by walking them as an <see cref="IEnumerable{T}"/>, which boxes an
/// enumerator for every container on every frame. The menus' containers and buttons walk the list itself
/// instead, so drawing an unchanged menu makes no garbage. Everything else about them is Myra's.
/// </summary>
internal static class ChildDrawing
{
    public static void Render(IEnumerable<Widget> children, RenderContext context)
    {
        if (children is List<Widget> list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                list[i].Render(context);
            }

            return;
        }

        foreach (var child in children)
        {
            child.Render(context);
        }
    }
}

internal sealed class QuietPanel : Panel
{
    public override void InternalRender(RenderContext context) => ChildDrawing.Render(ChildrenCopy, context);
}

internal sealed class QuietVerticalStackPanel : VerticalStackPanel
{
    /// <summary>Shows only: neither it nor its children are ever under the pointer, so a click reaches the field.</summary>
    public bool LetsTouchesThrough { get; set; }

    public override Widget? HitTest(Microsoft.Xna.Framework.Point p) => LetsTouchesThrough ? null : base.HitTest(p);

    public override void InternalRender(RenderContext context)
    {
        if (ShowGridLines)
        {
            base.InternalRender(context);
            return;
        }

        ChildDrawing.Render(ChildrenCopy, context);
    }
}

internal sealed class QuietHorizontalStackPanel : HorizontalStackPanel
{
    public override void InternalRender(RenderContext context)
    {
        if (ShowGridLines)
        {
            base.InternalRender(context);
            return;
        }

        ChildDrawing.Render(ChildrenCopy, context);
    }
}

internal sealed class QuietGrid : Grid
{
    public override void InternalRender(RenderContext context)
    {
        // Selection and grid lines are Myra's to draw; the menus use neither.
        if (ShowGridLines || GridSelectionMode != GridSelectionMode.None)
        {
            base.InternalRender(context);
            return;
        }

        ChildDrawing.Render(ChildrenCopy, context);
    }
}

internal sealed class QuietButton : MyraButton
{
    public override void InternalRender(RenderContext context) => ChildDrawing.Render(ChildrenCopy, context);
}

/// <summary>
/// A slider whose knob is drawn as the knob button's own background rather than by an image inside it:
/// the same pictures for rest, hover and press at the same size, with no child to walk every frame.
/// </summary>
internal sealed class QuietHorizontalSlider : HorizontalSlider
{
    public QuietHorizontalSlider()
    {
        var knob = ImageButton;
        if (knob.Content is not Image { Renderable: IBrush rest and IImage image } picture)
        {
            return;
        }

        knob.Background = rest;
        knob.DisabledBackground = rest;
        knob.OverBackground = picture.OverRenderable as IBrush;
        knob.PressedBackground = picture.PressedRenderable as IBrush;
        knob.Width = image.Size.X;
        knob.Height = image.Size.Y;
        knob.Content = null;
    }

    public override void InternalRender(RenderContext context) => ChildDrawing.Render(ChildrenCopy, context);
}
