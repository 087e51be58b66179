using Heartfield.Platform.Rendering;
using Microsoft.Xna.Framework;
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

    /// <summary>Below this many pixels for one repeat, the grass is drawn from its far picture, four repeats a piece.</summary>
    public const float FarRepeatPixels = 64f;

    /// <summary>World units one piece of grass covers at this zoom: one repeat, or four by four from afar.</summary>
    public static float PieceUnits(float pixelsPerUnit) => GrassUnits * pixelsPerUnit < FarRepeatPixels ? 4 * GrassUnits : GrassUnits;

    public static void DrawTile(WorldPass pass, SpriteRenderer tile, Bounds bounds)
    {
        var colour = Colors.Premultiplied(Colors.Scale(tile.Color, 1f / GrassMean));
        var map = MapOf(pass);
        var units = PieceUnits(pass.PixelsPerUnit);
        var grass = pass.Atlas[units > GrassUnits ? Piece.FarGrass : Piece.Grass].Source;
        // A tile may fill the whole screen at the widest zoom: room for every cell it shows, on the stack
        // while that is small, else from the shared pool.
        var needed = Needed(bounds, pass.View, units);
        GrassCell[]? rented = null;
        Span<GrassCell> room = needed <= MaxCells ? stackalloc GrassCell[MaxCells] : (rented = System.Buffers.ArrayPool<GrassCell>.Shared.Rent(needed));
        foreach (var cell in Layout(bounds, pass.View, map, grass, room, units))
        {
            pass.Batch.Draw(cell.Dest, cell.Source, colour);
        }

        if (rented is not null)
        {
            System.Buffers.ArrayPool<GrassCell>.Shared.Return(rented);
        }
    }

    /// <summary>How many grass cells the visible part of a tile is laid in.</summary>
    private static int Needed(Bounds tile, Bounds view, float units)
    {
        var minX = MathF.Max(tile.Min.X, view.Min.X);
        var maxX = MathF.Min(tile.Max.X, view.Max.X);
        var minY = MathF.Max(tile.Min.Y, view.Min.Y);
        var maxY = MathF.Min(tile.Max.Y, view.Max.Y);
        return maxX <= minX || maxY <= minY ? 0 : CellsAcross(minX, maxX, units) * CellsAcross(minY, maxY, units);
    }

    /// <summary>World to screen as the pass's camera maps it, in whole pixels.</summary>
    public static ScreenMap MapOf(WorldPass pass) =>
        new(pass.CameraAt.X, pass.CameraAt.Y, pass.PixelsPerUnit, pass.ScreenWidth, pass.ScreenHeight);

    /// <summary>Grass cells a tile lays on the stack; one bigger on screen borrows room from the shared pool.</summary>
    public const int MaxCells = 256;

    /// <summary>The most cells across one tile is stepped through: far beyond any screen at the nearest grass.</summary>
    private const int MaxCellsAcross = 4096;

    /// <summary>
    /// The grass cells covering the visible part of a tile: where each lands on screen (whole pixels) and
    /// which part of the grass picture it shows. Cells lie on a grid fixed in the world, so neighbouring tiles
    /// share edges to the pixel and the picture runs on across them.
    /// </summary>
    public static Span<GrassCell> Layout(Bounds tile, Bounds view, ScreenMap map, Rectangle grass, Span<GrassCell> into, float units = GrassUnits)
    {
        var n = 0;
        var minX = MathF.Max(tile.Min.X, view.Min.X);
        var maxX = MathF.Min(tile.Max.X, view.Max.X);
        var minY = MathF.Max(tile.Min.Y, view.Min.Y);
        var maxY = MathF.Min(tile.Max.Y, view.Max.Y);
        for (var x0 = MathF.Floor(minX / units) * units; x0 < maxX && n < into.Length; x0 += units)
        {
            var left = MathF.Max(x0, minX);
            var right = MathF.Min(x0 + units, maxX);
            var sx0 = map.X(left);
            var sx1 = map.X(right);
            var u0 = grass.X + (int)MathF.Round((left - x0) / units * grass.Width);
            var u1 = grass.X + (int)MathF.Round((right - x0) / units * grass.Width);
            for (var y0 = MathF.Floor(minY / units) * units; y0 < maxY && n < into.Length; y0 += units)
            {
                var bottom = MathF.Max(y0, minY);
                var top = MathF.Min(y0 + units, maxY);
                var sy0 = map.Y(top);
                var sy1 = map.Y(bottom);
                if (sx1 <= sx0 || sy1 <= sy0)
                {
                    continue;
                }

                // The picture's top is the cell's top in the world (greater y).
                var v0 = grass.Y + (int)MathF.Round((y0 + units - top) / units * grass.Height);
                var v1 = grass.Y + (int)MathF.Round((y0 + units - bottom) / units * grass.Height);
                into[n++] = new GrassCell(new Rectangle(sx0, sy0, sx1 - sx0, sy1 - sy0), new Rectangle(u0, v0, u1 - u0, v1 - v0));
            }
        }

        return into[..n];
    }

    /// <summary>
    /// The screen rectangle a tile's grass fills, in whole pixels, as <see cref="DrawTile"/> lays it; empty when the
    /// tile is off screen or not opaque.
    /// </summary>
    public static Rectangle Cover(SpriteRenderer tile, Bounds bounds, Bounds view, ScreenMap map)
    {
        var minX = MathF.Max(bounds.Min.X, view.Min.X);
        var maxX = MathF.Min(bounds.Max.X, view.Max.X);
        var minY = MathF.Max(bounds.Min.Y, view.Min.Y);
        var maxY = MathF.Min(bounds.Max.Y, view.Max.Y);
        var units = PieceUnits(map.PixelsPerUnit);
        if (tile.Color.A < 1f || maxX <= minX || maxY <= minY)
        {
            return Rectangle.Empty;
        }

        int x0 = map.X(minX), x1 = map.X(maxX), y0 = map.Y(maxY), y1 = map.Y(minY);
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : Rectangle.Empty;
    }

    /// <summary>How many grass cells <see cref="Layout"/> steps through between two world coordinates.</summary>
    private static int CellsAcross(float min, float max, float units)
    {
        var n = 0;
        for (var c = MathF.Floor(min / units) * units; c < max && n < MaxCellsAcross; c += units)
        {
            n++;
        }

        return n;
    }

    /// <summary>
    /// Faint lines every world unit (brighter every five) over the background, where there is no floor: the
    /// opaque grass would hide them, and a thin line across the whole screen is dear to fill in software.
    /// </summary>
    public static void DrawGrid(WorldPass pass, Camera camera, int screenWidth, int screenHeight, ReadOnlySpan<Rectangle> floor)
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
        Span<Run> runs = stackalloc Run[MaxRuns + 1];
        for (var x = MathF.Floor(view.Min.X); x <= view.Max.X; x++)
        {
            var sx = (int)MathF.Round(pass.ToScreen(new(x, 0)).X);
            var colour = MathF.Abs(MathF.IEEERemainder(x, 5)) < 0.01f ? major : line;
            foreach (var run in Uncovered(sx, screenHeight, column: true, floor, runs))
            {
                pass.Batch.Draw(new Rectangle(sx, run.Start, 1, run.Length), pixel, colour);
            }
        }

        for (var y = MathF.Floor(view.Min.Y); y <= view.Max.Y; y++)
        {
            var sy = (int)MathF.Round(pass.ToScreen(new(0, y)).Y);
            var colour = MathF.Abs(MathF.IEEERemainder(y, 5)) < 0.01f ? major : line;
            foreach (var run in Uncovered(sy, screenWidth, column: false, floor, runs))
            {
                pass.Batch.Draw(new Rectangle(run.Start, sy, run.Length, 1), pixel, colour);
            }
        }
    }

    /// <summary>The most tiles one grid line is cut by; a line under more than this is drawn whole, under them.</summary>
    public const int MaxRuns = 32;

    /// <summary>
    /// The parts of one pixel column (or row) at <paramref name="at"/>, from 0 to <paramref name="length"/>, that no
    /// rectangle of <paramref name="cover"/> lies over, in order; <paramref name="into"/> holds <see cref="MaxRuns"/> + 1.
    /// </summary>
    public static Span<Run> Uncovered(int at, int length, bool column, ReadOnlySpan<Rectangle> cover, Span<Run> into)
    {
        // The covered stretches of this line, sorted by where they start (a floor is a few tiles).
        Span<Run> covered = stackalloc Run[MaxRuns];
        var m = 0;
        foreach (var r in cover)
        {
            var crosses = column ? at >= r.Left && at < r.Right : at >= r.Top && at < r.Bottom;
            if (!crosses || r.IsEmpty)
            {
                continue;
            }

            if (m == covered.Length)
            {
                into[0] = new Run(0, length);
                return into[..1];
            }

            var stretch = column ? new Run(r.Top, r.Height) : new Run(r.Left, r.Width);
            var i = m++;
            for (; i > 0 && covered[i - 1].Start > stretch.Start; i--)
            {
                covered[i] = covered[i - 1];
            }

            covered[i] = stretch;
        }

        var n = 0;
        var from = 0;
        foreach (var c in covered[..m])
        {
            if (c.Start > from && n < into.Length)
            {
                into[n++] = new Run(from, Math.Min(c.Start, length) - from);
            }

            from = Math.Max(from, c.Start + c.Length);
            if (from >= length)
            {
                break;
            }
        }

        if (from < length && n < into.Length)
        {
            into[n++] = new Run(from, length - from);
        }

        return into[..n];
    }
}

/// <summary>A stretch of a pixel line: where it starts and how many pixels long it is.</summary>
internal readonly record struct Run(int Start, int Length);
