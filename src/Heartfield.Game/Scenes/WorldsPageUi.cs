/*
 * Builds the title's page of kept worlds as one panel whose sections are the world list, the
 * delete question and the rename bar. Build attaches a WorldsPage component to the panel and hands
 * it the widgets it works with; the buttons only call back into that component, apart from Back,
 * which goes through the landing UI. The question, the rename bar and the panel itself are left
 * inactive, so something else must show each of them. Row makes one reusable slot of the list and
 * Small makes the muted labels.
 */
using System.Numerics;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;

namespace Heartfield.Scenes;

/// <summary>The title's Worlds page: a few kept worlds to a page, the delete question and the rename bar.</summary>
public static class WorldsPageUi
{
    private static readonly RgbaColor Danger = RgbaColor.FromHex(0xA8434B);
    private static readonly RgbaColor ProblemText = RgbaColor.FromHex(0xFF9A9A);
    private static readonly RgbaColor RowBackground = new(1f, 1f, 1f, 0.06f);

    public static Entity Build(Entity canvas, LandingUIManager ui)
    {
        var panel = UiBuilder.Panel(canvas, "Worlds Panel", PanelLayout.Vertical, UiAnchor.Center, new Vector2(840, 0), Palette.PanelBackground, 10);
        // Added before the rows and buttons because their callbacks capture it. Its fields are
        // still unset at this point and are filled in step by step below.
        var page = panel.AddComponent<WorldsPage>();
        UiBuilder.Label(panel, "Heading", "Worlds", 40, Palette.TitleText);
        page.Status = Small(panel, "Status", 16);

        page.List = UiBuilder.Panel(panel, "World List", PanelLayout.Vertical, UiAnchor.Center, default, null, 8);
        var rows = new List<WorldRow>();
        for (var i = 0; i < WorldsPage.RowsPerPage; i++)
        {
            // Passing i as an argument gives each row's callbacks their own copy. Lambdas written
            // directly in this loop would share one variable and all see RowsPerPage once it
            // ended.
            rows.Add(Row(page.List, page, i));
        }

        page.Rows = rows;
        // The paging bar is a child of the list, not of the panel, so it belongs to the list
        // section along with the rows.
        var nav = UiBuilder.Panel(page.List, "Pages", PanelLayout.Horizontal, UiAnchor.Center, default, null, 12);
        page.Pages = nav;
        page.Previous = UiBuilder.Button(nav, "Previous", "<", () => page.Turn(-1), new Vector2(60, 38), Palette.Secondary);
        page.PageLabel = Small(nav, "Page", 16);
        page.Next = UiBuilder.Button(nav, "Next", ">", () => page.Turn(1), new Vector2(60, 38), Palette.Secondary);

        page.Confirm = UiBuilder.Panel(panel, "Delete Confirm", PanelLayout.Vertical, UiAnchor.Center, default, null, 10);
        page.ConfirmText = UiBuilder.Label(page.Confirm, "Question", "", 20, Palette.TitleText);
        var answers = UiBuilder.Panel(page.Confirm, "Answers", PanelLayout.Horizontal, UiAnchor.Center, default, null, 12);
        // ConfirmDelete takes no row number, unlike the row's AskDelete(i), so the page has to
        // know by then which world was asked about.
        UiBuilder.Button(answers, "Delete", "Delete", page.ConfirmDelete, new Vector2(150, 44), Danger);
        UiBuilder.Button(answers, "Keep", "Keep it", page.Close, new Vector2(150, 44), Palette.Secondary);
        page.Confirm.SetActive(false);

        page.RenameBar = UiBuilder.Panel(panel, "Rename Bar", PanelLayout.Vertical, UiAnchor.Center, default, null, 10);
        page.RenameText = UiBuilder.Label(page.RenameBar, "Question", "", 20, Palette.TitleText);
        var field = page.RenameBar.Engine.CreateEntity("Name Field", default, page.RenameBar);
        field.AddComponent<UiElement>(e => e.Size = new Vector2(420, 40));
        // The limit comes from the world store's own constant, so the field and the store can't
        // drift apart.
        page.NameField = field.AddComponent<TextField>(f => f.MaxLength = Persistence.WorldStore.MaxNameLength);
        page.NameProblem = Small(page.RenameBar, "Problem", 16);
        page.NameProblem.Color = ProblemText;
        var done = UiBuilder.Panel(page.RenameBar, "Answers", PanelLayout.Horizontal, UiAnchor.Center, default, null, 12);
        UiBuilder.Button(done, "Rename", "Rename", page.FinishRename, new Vector2(150, 44), Palette.Accent);
        UiBuilder.Button(done, "Cancel", "Cancel", page.Close, new Vector2(150, 44), Palette.Secondary);
        page.RenameBar.SetActive(false);

        UiBuilder.Button(panel, "Back", "Back", () => ui.ShowWorldsPanel(false), new Vector2(200, 44), Palette.Secondary);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The index is a zero-based slot on the visible page, not a world's identity; only the entity
    /// name counts from 1, so slot 0 is "World 1".
    /// </summary>
    private static WorldRow Row(Entity list, WorldsPage page, int i)
    {
        // The fixed widths inside take 128 + 280 + 92 + 104 + 96 = 700 of these 810, leaving 110
        // for gaps and padding; widening a button uses that up.
        var root = UiBuilder.Panel(list, $"World {i + 1}", PanelLayout.Horizontal, UiAnchor.Center, new Vector2(810, 0), RowBackground, 12);
        var picture = root.Engine.CreateEntity("Picture", default, root);
        picture.AddComponent<UiElement>(e => e.Size = new Vector2(128, 72));
        var text = UiBuilder.Panel(root, "Text", PanelLayout.Vertical, UiAnchor.Center, new Vector2(280, 0), null, 2);
        var name = UiBuilder.Label(text, "Name", "", 20, Palette.TitleText, new Vector2(280, 0));
        name.Align = TextAlign.Left;
        name.MinPixels = 11;
        var card = Small(text, "Card", 14, 280);
        card.Align = TextAlign.Left;
        card.Wrap = true;
        var saved = Small(text, "Saved", 14, 280);
        saved.Align = TextAlign.Left;
        // Initializers run in written order, so the buttons join the row as Load, Rename, Delete;
        // reordering these lines reorders the children.
        return new WorldRow
        {
            Root = root,
            Picture = picture.AddComponent<UiPicture>(),
            Name = name,
            Card = card,
            Saved = saved,
            Load = UiBuilder.Button(root, "Load", "Load", () => page.Load(i), new Vector2(92, 40), Palette.Accent),
            Rename = UiBuilder.Button(root, "Rename", "Rename", () => page.StartRename(i), new Vector2(104, 40), Palette.Secondary),
            Delete = UiBuilder.Button(root, "Delete", "Delete", () => page.AskDelete(i), new Vector2(96, 40), Danger),
        };
    }

    private static Label Small(Entity parent, string name, int size, float width = 0)
    {
        var label = UiBuilder.Label(parent, name, "", size, Palette.MutedText, new Vector2(width, 0));
        label.MinPixels = 11;
        return label;
    }
}
