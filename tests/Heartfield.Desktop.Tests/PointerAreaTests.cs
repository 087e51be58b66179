using System.Numerics;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;

namespace Heartfield.Desktop.Tests;

/// <summary>A view the player moves about: cut at its edge, and told where it lies in the window at any size.</summary>
public sealed class PointerAreaTests
{
    [Fact]
    public void A_pointer_area_knows_where_it_was_drawn_and_a_clipping_panel_cuts_its_children() =>
        WindowProcess.Run(typeof(PointerAreaTests), nameof(Placed_at_two_sizes));

    internal static void Placed_at_two_sizes()
    {
        using var data = new TempFolder();
        PointerArea? area = null;
        Button? button = null;
        Entity? view = null;
        void Build(Heartfield.Platform.Runtime.Engine engine)
        {
            engine.CreateEntity("Camera", new Vector3(0, 0, -10)).AddComponent<Camera>(c => c.OrthographicSize = 5);
            var canvas = engine.CreateEntity("Canvas");
            canvas.AddComponent<UiCanvas>();
            view = engine.CreateEntity("View", parent: canvas);
            view.AddComponent<UiElement>(e => { e.Anchor = UiAnchor.Center; e.Size = new Vector2(400, 200); });
            view.AddComponent<UiPanel>(p => { p.Layout = PanelLayout.Free; p.ClipsChildren = true; p.Background = RgbaColor.White; });
            area = view.AddComponent<PointerArea>();
            // A button half out of the view, below its bottom edge.
            var below = engine.CreateEntity("Below", parent: view);
            below.AddComponent<UiElement>(e => { e.Anchor = UiAnchor.TopLeft; e.Offset = new Vector2(150, 180); e.Size = new Vector2(100, 40); });
            button = below.AddComponent<Button>(b => b.Text = "Below");
        }

        // 800x450 draws the menus at 0.625 of their size.
        using var game = new HeartfieldGame(new LaunchOptions { Width = 800, Height = 450 }, data.Path, stepping: true, Build);
        game.RunOneFrame();
        game.Tick();
        game.Tick();

        Assert.True(area!.IsPlaced);
        Assert.Equal(new Vector2(250, 125), area.ScreenSize);
        Assert.Equal(new Vector2(275, 162.5f), area.ScreenTopLeft, new Vector2EqualityWithin(1f));
        Assert.Equal(0.625f, area.PixelsPerUnit, 0.01f);
        Assert.Equal(new Vector2(200, 100), area.ToLocal(new Vector2(400, 225)), new Vector2EqualityWithin(2f));
        Assert.True(area.Contains(new Vector2(400, 225)));
        Assert.False(area.Contains(new Vector2(100, 225)));
        Assert.True(game.Mirror.TryGetView(view!, out var shown));
        Assert.True(shown.Widget.ClipToBounds);
        Assert.True(game.Mirror.TryGetView(button!.Entity, out var half));
        // In window pixels: the view's top left plus a point of the button, at 0.625 a unit.
        var inside = new Microsoft.Xna.Framework.Point((int)(275 + (200 * 0.625f)), (int)(162.5f + (190 * 0.625f)));
        var cut = new Microsoft.Xna.Framework.Point((int)(275 + (200 * 0.625f)), (int)(162.5f + (215 * 0.625f)));
        // The part of the button past the view's edge is neither drawn nor touched.
        Assert.True(game.Desktop.IsPointOverGUI(inside));
        Assert.False(game.Desktop.IsPointOverGUI(cut));

        // Hidden, it is nowhere.
        view!.SetActive(false);
        game.Tick();
        game.Tick();
        Assert.False(area.IsPlaced);
        Assert.False(area.Contains(new Vector2(400, 225)));
    }

    private sealed class Vector2EqualityWithin(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= within;

        public int GetHashCode(Vector2 v) => 0;
    }
}
