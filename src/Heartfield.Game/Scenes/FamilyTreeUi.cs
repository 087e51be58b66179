/*
 * Builds the family tree's panel under a parent entity, once, and leaves it hidden. Build lays out
 * a heading, a clipped view, a row of buttons and a hint, then adds a FamilyTreePanel to the
 * parent and hands it the panel, the heading, the view's pointer area and three factories.
 * Figures, lines and row names are not made here: the factories make them on demand, each into its
 * own layer of the view. The buttons act on that same FamilyTreePanel, so it has to exist before
 * they are made.
 */
using System.Numerics;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;
using Heartfield.Story;

namespace Heartfield.Scenes;

/// <summary>The family tree's panel: a heading, the view the tree is dragged and zoomed in, its buttons and a hint.</summary>
public static class FamilyTreeUi
{
    /// <summary>The view's size at 1280x720 (the menus scale with the window).</summary>
    public static readonly Vector2 ViewSize = new(1200, 470);

    private static readonly RgbaColor ViewBackground = new(0.04f, 0.05f, 0.07f, 0.9f);
    /// <summary>
    /// The with expression copies the palette's colour, so only the lines get the 0.8 alpha and the
    /// shared muted text keeps its own.
    /// </summary>
    private static readonly RgbaColor LineColor = Palette.MutedText with { A = 0.8f };

    public static void Build(Entity parent)
    {
        var panel = UiBuilder.Panel(parent, "Family Tree Panel", PanelLayout.Vertical, UiAnchor.Center, default, Palette.PanelBackground, 6);
        var heading = UiBuilder.Label(panel, "Heading", "", 24, Palette.TitleText);
        var view = UiBuilder.Panel(panel, "Tree View", PanelLayout.Free, UiAnchor.Center, ViewSize, ViewBackground, 0);
        var viewPanel = view.GetComponent<UiPanel>()!;
        viewPanel.Padding = 0;
        // Figures and lines dragged or zoomed past the view's edge are cut off there instead of
        // covering the heading and buttons.
        viewPanel.ClipsChildren = true;
        viewPanel.Framed = false;
        var area = view.AddComponent<PointerArea>();

        // Drawn in this order: the lines under the figures, the row names over them.
        var lines = Layer(view, "Lines");
        var nodes = Layer(view, "Figures");
        var rows = Layer(view, "Row Names");

        var buttons = UiBuilder.Panel(panel, "Buttons", PanelLayout.Horizontal, UiAnchor.Center, default, null, 10);
        buttons.GetComponent<UiPanel>()!.Padding = 0;
        var tree = parent.AddComponent<FamilyTreePanel>(t =>
        {
            t.Panel = panel;
            t.Heading = heading;
            t.View = area;
            // Each factory captures its layer, so a figure made after a line still lands in the
            // layer above it.
            t.MakeNode = () => Node(nodes);
            t.MakeLine = () => Line(lines);
            t.MakeRowName = () => RowName(rows);
        });
        StoryPanelsUi.Small(buttons, "Zoom Out", "-", () => tree.ZoomBy(-1, null), 60);
        StoryPanelsUi.Small(buttons, "Zoom In", "+", () => tree.ZoomBy(1, null), 60);
        StoryPanelsUi.Small(buttons, "Fit", "Whole tree", () => tree.Fit(), 130);
        // The story panel is looked up at the click, so it may join the parent after this runs;
        // with none there, the click does nothing. The person is also read then, not now.
        StoryPanelsUi.Small(buttons, "Story", "Life story (S)", () => parent.GetComponent<LifeStoryPanel>()?.Open(tree.Person), 150);
        StoryPanelsUi.Small(buttons, "Close", "Close (T)", tree.Close, 140);
        UiBuilder.Label(panel, "Hint", "Drag to move the tree; the wheel or + and - zoom. Click a relative: their tree, and if they live, their card and the camera", 13, Palette.MutedText).MinPixels = 11;
        // Only the panel is switched off; the FamilyTreePanel component sits on the parent,
        // outside what is hidden.
        panel.SetActive(false);
    }

    /// <summary>A see-through layer over the whole view; figures, lines and names sit in it by their offsets.</summary>
    private static Entity Layer(Entity view, string name)
    {
        var layer = UiBuilder.Panel(view, name, PanelLayout.Free, UiAnchor.Stretch);
        layer.GetComponent<UiPanel>()!.Padding = 0;
        return layer;
    }

    private static TreeNode Node(Entity layer)
    {
        var root = UiBuilder.Panel(layer, "Node", PanelLayout.Vertical, UiAnchor.TopLeft, new Vector2(FamilyTreePanel.NodeWidth, 0), null, 2);
        root.GetComponent<UiPanel>()!.Padding = 0;
        var figure = UiBuilder.Image(root, "Figure", SpriteId.Circle, RgbaColor.White, new Vector2(FamilyTreePanel.FigureSize));
        // The name starts blank with a click that does nothing; the returned TreeNode exposes the
        // button so its user can fill both in.
        var name = StoryPanelsUi.Small(root, "Name", "", () => { }, FamilyTreePanel.NodeWidth);
        name.FontSize = 14;
        var line = StoryPanelsUi.Text(root, "Line", 12, Palette.TitleText, FamilyTreePanel.NodeWidth, TextAlign.Center);
        return new TreeNode { Root = root, Figure = figure, Name = name, Line = line };
    }

    private static UiImage Line(Entity layer)
    {
        var image = UiBuilder.Image(layer, "Line", SpriteId.Square, LineColor, new Vector2(2, 2));
        // Anchored top left as the nodes and row names are, so offsets in all three layers count
        // from the same corner.
        image.Entity.GetComponent<UiElement>()!.Anchor = UiAnchor.TopLeft;
        return image;
    }

    private static Label RowName(Entity layer)
    {
        var label = StoryPanelsUi.Text(layer, "Row Name", 13, Palette.MutedText, 110);
        label.Entity.GetComponent<UiElement>()!.Anchor = UiAnchor.TopLeft;
        return label;
    }
}
