using System.Numerics;
using Heartfield.Desktop.Rendering;
using Heartfield.Platform.Rendering;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Heartfield.Desktop.Tests;

public sealed class GroundTests
{
    private static readonly Rectangle Grass = new(100, 200, 256, 256);

    /// <summary>Every cell of a row of tiles, as the floor draws them under one camera.</summary>
    private static List<GrassCell> Floor(ScreenMap map, Bounds view, params float[] tileCentresX)
    {
        var cells = new List<GrassCell>();
        foreach (var x in tileCentresX)
        {
            cells.AddRange(Ground.Layout(new Bounds(new Vector2(x, 0), new Vector2(30, 30)), view, map, Grass, new GrassCell[Ground.MaxCells]).ToArray());
        }

        return cells;
    }

    [Theory]
    [InlineData(0f, 0f, 45f)]
    [InlineData(13.37f, -4.21f, 45f)]
    [InlineData(-7.77f, 2.5f, 6.74f)]
    [InlineData(15.01f, 0.3f, 31.3f)]
    public void Neighbouring_tiles_cover_the_view_with_no_gap_no_overlap_and_the_grass_running_on(float cameraX, float cameraY, float ppu)
    {
        var map = new ScreenMap(cameraX, cameraY, ppu, 1280, 720);
        var view = new Bounds(new Vector2(cameraX, cameraY), new Vector2(1280 / ppu, 720 / ppu));
        var cells = Floor(map, view, -30, 0, 30);

        foreach (var row in cells.GroupBy(c => c.Dest.Y))
        {
            var ordered = row.OrderBy(c => c.Dest.X).ToList();
            for (var i = 1; i < ordered.Count; i++)
            {
                Assert.Equal(ordered[i - 1].Dest.Right, ordered[i].Dest.X);
                Assert.Equal(ordered[i - 1].Dest.Height, ordered[i].Dest.Height);

                // Where one cell's picture stops, the next one's picks up (the picture repeats every cell).
                Assert.Equal((ordered[i - 1].Source.Right - Grass.X) % Grass.Width, (ordered[i].Source.X - Grass.X) % Grass.Width);
            }
        }

        // Rows stack without gaps from the view's top to its bottom.
        var rows = cells.Select(c => (c.Dest.Y, c.Dest.Bottom)).Distinct().OrderBy(r => r.Y).ToList();
        for (var i = 1; i < rows.Count; i++)
        {
            Assert.Equal(rows[i - 1].Bottom, rows[i].Y);
        }

        Assert.All(cells, c => Assert.True(Grass.Contains(c.Source), $"{c.Source} lies outside the grass"));
    }

    [Fact]
    public void A_tile_off_screen_draws_nothing()
    {
        var map = new ScreenMap(0, 0, 45, 1280, 720);
        var view = new Bounds(Vector2.Zero, new Vector2(1280 / 45f, 720 / 45f));

        Assert.Empty(Floor(map, view, 90));
    }

    public static TheoryData<int, bool, Rectangle[], (int, int)[]> GridLines => new()
    {
        // No floor: the whole line.
        { 50, true, [], [(0, 720)] },
        // A floor beside the column leaves it whole; one across it cuts it in two.
        { 50, true, [new(60, 100, 200, 300)], [(0, 720)] },
        { 60, true, [new(60, 100, 200, 300)], [(0, 100), (400, 320)] },
        { 259, true, [new(60, 100, 200, 300)], [(0, 100), (400, 320)] },
        { 260, true, [new(60, 100, 200, 300)], [(0, 720)] },
        // Tiles stacked edge to edge (listed in any order) hide one stretch; a gap between them shows.
        { 70, true, [new(0, 400, 100, 100), new(0, 100, 100, 300), new(0, 600, 100, 50)], [(0, 100), (500, 100), (650, 70)] },
        // A row, cut by tiles reaching past both ends of the screen.
        { 10, false, [new(-50, 0, 300, 40), new(250, 0, 1200, 40)], [] },
        { 10, false, [new(-50, 0, 300, 40), new(900, 0, 1200, 40)], [(250, 650)] },
    };

    [Theory]
    [MemberData(nameof(GridLines))]
    public void The_void_grid_is_drawn_only_where_no_floor_lies_over_it(int at, bool column, Rectangle[] floor, (int, int)[] expected)
    {
        var runs = Ground.Uncovered(at, column ? 720 : 1280, column, floor, new Run[Ground.MaxRuns + 1]).ToArray();

        Assert.Equal(expected, runs.Select(r => (r.Start, r.Length)).ToArray());
    }
}
