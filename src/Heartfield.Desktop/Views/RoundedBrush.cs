using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Heartfield.Desktop.Views;

/// <summary>A rounded box in one colour with an optional thin outline; Myra draws it stretched as a nine-patch.</summary>
public sealed class RoundedBrush : IBrush
{
    private readonly NinePatchRegion _fill;
    private readonly NinePatchRegion? _outline;

    public RoundedBrush(NinePatchRegion fill, Color color, NinePatchRegion? outline = null, Color outlineColor = default)
    {
        _fill = fill;
        Color = color;
        _outline = outline;
        OutlineColor = outlineColor;
    }

    public Color Color { get; }

    public Color OutlineColor { get; }

    public void Draw(RenderContext context, Rectangle dest, Color color)
    {
        // Myra passes white scaled by the widget's opacity; the brush's own colour is straight alpha.
        _fill.Draw(context, dest, Multiply(Premultiply(Color), color));
        if (_outline is not null)
        {
            _outline.Draw(context, dest, Multiply(Premultiply(OutlineColor), color));
        }
    }

    private static Color Premultiply(Color c) => new((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
