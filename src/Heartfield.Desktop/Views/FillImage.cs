/*
 * Draws a UiImage model as a Myra widget. Each render first offers the model to FigureChip and
 * stops if that draws it; otherwise the sprite is painted twice, whole in the back colour, then
 * cropped to the fill amount in the main colour on top.
 */
using Heartfield.Desktop.Rendering;
using Heartfield.Platform.Ui;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Heartfield.Desktop.Views;

/// <summary>A UI picture inside a menu layout, filled from the left up to its fill amount.</summary>
public sealed class FillImage : Widget
{
    private readonly SpriteAtlas _atlas;

    public FillImage(SpriteAtlas atlas) => _atlas = atlas;

    public UiImage? Model { get; set; }

    public override void InternalRender(RenderContext context)
    {
        if (Model is null)
        {
            return;
        }

        var bounds = ActualBounds;
        if (FigureChip.TryDraw(context, _atlas, Model, bounds))
        {
            return;
        }

        var texture = _atlas.Texture;
        var region = _atlas.Region(Model.Sprite).Source;
        Draw(context, texture, region, bounds, Colors.Premultiplied(Model.BackColor), 1f);
        Draw(context, texture, region, bounds, Colors.Premultiplied(Model.Color), Model.FillAmount);
    }

    /// <summary>
    /// The measured size is 24 by 24 whatever the sprite or the space offered; drawing stretches to
    /// ActualBounds instead.
    /// </summary>
    protected override Microsoft.Xna.Framework.Point InternalMeasure(Microsoft.Xna.Framework.Point availableSize) => new(24, 24);

    private static void Draw(RenderContext context, Texture2D texture, Rectangle region, Rectangle bounds, Color color, float fill)
    {
        if (color.A == 0 || fill <= 0)
        {
            return;
        }

        // Source and target are cut by the same fraction, so the sprite is uncovered from the
        // left, not squeezed: at 0.25, bounds 200 wide draw 50 and a region 64 wide gives 16.
        var width = (int)MathF.Round(bounds.Width * fill);
        var source = new Rectangle(region.X, region.Y, (int)MathF.Round(region.Width * fill), region.Height);
        context.Draw(texture, new Rectangle(bounds.X, bounds.Y, width, bounds.Height), source, color);
    }
}
