using Heartfield.Platform.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Bounds = Heartfield.Platform.Rendering.Bounds;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// The floor as grass. The grass is laid on a grid fixed in the world, not per tile, and every edge is
/// rounded to a whole pixel from its world position, so neighbouring tiles meet with neither a gap nor a seam
/// and the grass runs on from one tile into the next. Outside the floor a faint grid marks the void.
/// </summary>
/// <summary>One grass cell: where it lands on screen and which part of the grass picture it shows.</summary>
internal readonly record struct GrassCell(Rectangle Dest, Rectangle Source);

/// <summary>World to screen as the camera maps it, rounded to whole pixels.</summary>
internal readonly record struct ScreenMap(float CameraX, float CameraY, float PixelsPerUnit, int Width, int Height)
{
    public int X(float world) => (int)MathF.Round((Width / 2f) + ((world - CameraX) * PixelsPerUnit));

    public int Y(float world) => (int)MathF.Round((Height / 2f) - ((world - CameraY) * PixelsPerUnit));
}

internal static class Ground
{
    /// <summary>World units one repeat of the grass covers.</summary>
    public const float GrassUnits = 5f;

    /// <summary>The grass picture is grey around this brightness; the tile's colour is lifted to match.</summary>
    private const float GrassMean = 0.7f;

    public static void DrawTile(WorldPass pass, SpriteRenderer tile, Bounds bounds)
    {
        var colour = Colors.Premultiplied(Colors.Scale(tile.Color, 1f / GrassMean));
        var map = new ScreenMap(pass.Camera.Transform.Position.X, pass.Camera.Transform.Position.Y, pass.PixelsPerUnit, pass.Engine.Screen.Width, pass.Engine.Screen.Height);
        var cells = Layout(bounds, pass.View, map, pass.Atlas[Piece.Grass].Source, stackalloc GrassCell[MaxCells]);
        foreach (var cell in cells)
        {
            pass.Batch.Draw(pass.Atlas.Texture, cell.Dest, cell.Source, colour);
        }
    }

    /// <summary>The most grass cells one tile may draw; a tile bigger on screen than that draws its first ones.</summary>
    public const int MaxCells = 256;

    /// <summary>
    /// The grass cells covering the visible part of a tile: where each lands on screen (whole pixels) and
    /// which part of the grass picture it shows. Cells lie on a grid fixed in the world, so neighbouring tiles
    /// share edges to the pixel and the picture runs on across them.
    /// </summary>
    public static Span<GrassCell> Layout(Bounds tile, Bounds view, ScreenMap map, Rectangle grass, Span<GrassCell> into)
    {
        var n = 0;
        var minX = MathF.Max(tile.Min.X, view.Min.X);
        var maxX = MathF.Min(tile.Max.X, view.Max.X);
        var minY = MathF.Max(tile.Min.Y, view.Min.Y);
        var maxY = MathF.Min(tile.Max.Y, view.Max.Y);
        for (var x0 = MathF.Floor(minX / GrassUnits) * GrassUnits; x0 < maxX && n < into.Length; x0 += GrassUnits)
        {
            var left = MathF.Max(x0, minX);
            var right = MathF.Min(x0 + GrassUnits, maxX);
            var sx0 = map.X(left);
            var sx1 = map.X(right);
            var u0 = grass.X + (int)MathF.Round((left - x0) / GrassUnits * grass.Width);
            var u1 = grass.X + (int)MathF.Round((right - x0) / GrassUnits * grass.Width);
            for (var y0 = MathF.Floor(minY / GrassUnits) * GrassUnits; y0 < maxY && n < into.Length; y0 += GrassUnits)
            {
                var bottom = MathF.Max(y0, minY);
                var top = MathF.Min(y0 + GrassUnits, maxY);
                var sy0 = map.Y(top);
                var sy1 = map.Y(bottom);
                if (sx1 <= sx0 || sy1 <= sy0)
                {
                    continue;
                }

                // The picture's top is the cell's top in the world (greater y).
                var v0 = grass.Y + (int)MathF.Round((y0 + GrassUnits - top) / GrassUnits * grass.Height);
                var v1 = grass.Y + (int)MathF.Round((y0 + GrassUnits - bottom) / GrassUnits * grass.Height);
                into[n++] = new GrassCell(new Rectangle(sx0, sy0, sx1 - sx0, sy1 - sy0), new Rectangle(u0, v0, u1 - u0, v1 - v0));
            }
        }

        return into[..n];
    }

    /// <summary>Faint lines every world unit (brighter every five) over the background, where there is no floor.</summary>
    public static void DrawGrid(WorldPass pass, Camera camera, int screenWidth, int screenHeight)
    {
        var view = pass.View;
        if (pass.PixelsPerUnit < 6)
        {
            return;
        }

        var bg = camera.Background;
        var ink = Colors.Luminance(bg) > 0.5f ? RgbaColor.Black : RgbaColor.White;
        var line = Colors.Premultiplied(ink, 0.05f);
        var major = Colors.Premultiplied(ink, 0.085f);
        var pixel = pass.Atlas.Pixel.Source;
        for (var x = MathF.Floor(view.Min.X); x <= view.Max.X; x++)
        {
            var sx = (int)MathF.Round(pass.ToScreen(new(x, 0)).X);
            pass.Batch.Draw(pass.Atlas.Texture, new Rectangle(sx, 0, 1, screenHeight), pixel, MathF.Abs(MathF.IEEERemainder(x, 5)) < 0.01f ? major : line);
        }

        for (var y = MathF.Floor(view.Min.Y); y <= view.Max.Y; y++)
        {
            var sy = (int)MathF.Round(pass.ToScreen(new(0, y)).Y);
            pass.Batch.Draw(pass.Atlas.Texture, new Rectangle(0, sy, screenWidth, 1), pixel, MathF.Abs(MathF.IEEERemainder(y, 5)) < 0.01f ? major : line);
        }
    }
}
