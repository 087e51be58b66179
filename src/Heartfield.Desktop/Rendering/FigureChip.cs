using Heartfield.Core;
using Heartfield.Platform.Ui;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// A kind's figure standing still in a menu (the cast page): a picture named <c>figure/KIND</c> draws the body
/// in the picture's colour with a content face and the kind's mark, as the crowd shows it.
/// </summary>
public static class FigureChip
{
    /// <summary>The start of the name <see cref="KindInfo.Figure"/> gives a kind's figure.</summary>
    public const string Prefix = "figure/";

    public static bool TryDraw(RenderContext context, SpriteAtlas atlas, UiImage image, Rectangle bounds)
    {
        var name = image.Sprite.Name;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !Enum.TryParse<Kind>(name.AsSpan(Prefix.Length), out var kind))
        {
            return false;
        }

        var alpha = Math.Clamp(image.Color.A, 0f, 1f);
        var size = (int)(MathF.Min(bounds.Width, bounds.Height) / 1.45f);
        var body = new Rectangle(bounds.Center.X - (size / 2), bounds.Center.Y - (size / 2) + (size / 8), size, size);
        var mark = Grow(body, MarkArt.Scale);
        var tint = Colors.Premultiplied(image.Color);
        Draw(context, atlas, atlas[Piece.Circle], body, tint);
        Draw(context, atlas, atlas.MarkTinted(kind), mark, tint);
        Draw(context, atlas, atlas.Face(kind is Kind.NTR or Kind.FoxSpirit ? Mood.Sly : Mood.Content, kind is Kind.Boy or Kind.Girl, blink: false), body, Color.White * alpha);
        Draw(context, atlas, atlas.MarkPainted(kind), mark, Color.White * alpha);
        return true;
    }

    private static Rectangle Grow(Rectangle r, float k)
    {
        var w = (int)MathF.Round(r.Width * k);
        var h = (int)MathF.Round(r.Height * k);
        return new Rectangle(r.Center.X - (w / 2), r.Center.Y - (h / 2), w, h);
    }

    private static void Draw(RenderContext context, SpriteAtlas atlas, AtlasRegion region, Rectangle dest, Color colour)
    {
        if (!region.IsEmpty)
        {
            context.Draw(atlas.Texture, dest, region.Source, colour);
        }
    }
}
