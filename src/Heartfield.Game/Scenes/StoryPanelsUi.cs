/*
 * Builds the story's panels once, hidden, and makes the buttons that open them from the pause
 * menu, the watch bar and a pinned card. In the panels built here the widgets come first, then a
 * component on the story's entity is given references to them, and the panel is hidden last. The
 * opening buttons hold no reference to a panel: they look its component up in the engine when
 * clicked, so they can be made before the panels exist, and a click with no such component opens
 * nothing. Small and Text give the buttons and labels their common look.
 */
using System.Numerics;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;
using Heartfield.Story;

namespace Heartfield.Scenes;

/// <summary>The story in depth: the notable characters, the family tree, a life story and the chronicle.</summary>
public static class StoryPanelsUi
{
    /// <summary>
    /// Sets the panel's width and, less 400, that of the search note; the title column (130) and
    /// the name buttons (160) are fixed, so a narrower panel does not shrink them.
    /// </summary>
    public const float NotableWidth = 660;
    public const float ChronicleWidth = 640;
    public const float StoryWidth = 400;

    /// <summary>Builds the panels (all shut) under the story's entity and starts the scene's chronicle; gives the panels on the sides, for the hover card to keep clear of.</summary>
    public static List<Entity> Build(Entity story)
    {
        StoryBook.Of(story.Engine).NewChronicle();
        var sides = new List<Entity> { Notable(story) };
        // The tree is built here too but left out of the returned list, so the hover card is not
        // told to keep clear of it.
        FamilyTreeUi.Build(story);
        sides.Add(LifeStory(story));
        sides.Add(Chronicle(story));
        return sides;
    }

    /// <summary>A row of buttons for the pause menu: notable characters, the chronicle, a family tree.</summary>
    public static void PauseButtons(Entity menu, GameUIManager ui)
    {
        var row = UiBuilder.Panel(menu, "Story Row", PanelLayout.Horizontal, UiAnchor.Center, default, null, 8);
        row.GetComponent<UiPanel>()!.Padding = 0;
        // The lambda's explicit parameter type is what tells MenuButton which component to look
        // for. Notable and Chronicle ask to be shown whatever their state, while Tree toggles.
        MenuButton(row, ui, "Notable", "Notable", "The oldest, the heaviest, the last of a kind, your relatives... (N)", (NotablePanel n) => n.Show(true));
        MenuButton(row, ui, "Chronicle", "Chronicle", "The world's history: weddings, births, falls, deaths (C)", (ChroniclePanel c) => c.Show(true));
        MenuButton(row, ui, "Tree", "Tree", "The family tree of the pinned character, or yours (T)", (FamilyTreePanel t) => t.Toggle());
    }

    /// <summary>The watch bar's own buttons: the notable characters, the chronicle and the population chart.</summary>
    public static void WatchButtons(Entity bar)
    {
        var engine = bar.Engine;
        // Small has already set its own font size of 15; the assignment on the returned button
        // replaces it.
        Small(bar, "Notable", "Notable (N)", () => engine.FindInstance<NotablePanel>()?.Toggle(), 140).FontSize = 17;
        Small(bar, "Chronicle", "Chronicle (C)", () => engine.FindInstance<ChroniclePanel>()?.Toggle(), 150).FontSize = 17;
        Small(bar, "Population", "Population (P)", () => engine.FindInstance<PopulationHistory>()?.Toggle(), 160).FontSize = 17;
    }

    /// <summary>
    /// Makes a pause menu button that closes the menu first, then finds the panel's component of
    /// type T and passes it to the given action. With no such component the click only closes the
    /// menu.
    /// </summary>
    private static void MenuButton<T>(Entity row, GameUIManager ui, string name, string text, string tip, Action<T> open) where T : Component
    {
        var button = UiBuilder.Button(row, name, text, () =>
        {
            ui.ShowPauseMenu(false);
            if (ui.Engine.FindInstance<T>() is { } panel)
            {
                open(panel);
            }
        }, new Vector2(116, 44), Palette.Secondary, tip);
        button.FontSize = 18;
    }

    /// <summary>The buttons a pinned card shows: its family tree and its life story.</summary>
    public static Entity CardButtons(Entity card)
    {
        // The row starts hidden and is returned so that the caller can show it when a card is
        // pinned.
        var row = UiBuilder.Panel(card, "Pinned Buttons", PanelLayout.Horizontal, UiAnchor.Left, default, null, 8);
        row.GetComponent<UiPanel>()!.Padding = 0;
        // The pinned character is read at the click, not when the button is made, so the same
        // button serves whoever is pinned then. With no hover card, Open is given null.
        Small(row, "Tree", "Tree (T)", () => Of<FamilyTreePanel>(card)?.Open(Of<HoverCard>(card)?.Pinned), 120);
        Small(row, "Story", "Story (S)", () => Of<LifeStoryPanel>(card)?.Open(Of<HoverCard>(card)?.Pinned), 120);
        row.SetActive(false);
        return row;
    }

    /// <summary>
    /// Searches the whole engine, not the entity's own components; the entity only supplies the
    /// engine.
    /// </summary>
    private static T? Of<T>(Entity e) where T : Component => e.Engine.FindInstance<T>();

    /// <summary>
    /// Without an accent the button takes the secondary colour. The height is always 34, and
    /// callers wanting another font size set it on the returned button.
    /// </summary>
    internal static Button Small(Entity parent, string name, string text, Action onClick, float width, RgbaColor? accent = null)
    {
        var b = UiBuilder.Button(parent, name, text, onClick, new Vector2(width, 34), accent ?? Palette.Secondary);
        b.FontSize = 15;
        return b;
    }

    /// <summary>
    /// The label starts empty and wraps within the given width; the caller or the panel's component
    /// supplies the words.
    /// </summary>
    internal static Label Text(Entity parent, string name, int size, RgbaColor color, float width, TextAlign align = TextAlign.Left)
    {
        var label = UiBuilder.Label(parent, name, "", size, color, new Vector2(width, 0));
        label.Align = align;
        label.Wrap = true;
        label.MinPixels = 11;
        return label;
    }

    private static Entity Notable(Entity parent)
    {
        var panel = UiBuilder.Panel(parent, "Notable Panel", PanelLayout.Vertical, UiAnchor.Left, new Vector2(NotableWidth, 0), Palette.PanelBackground, 6, new Vector2(16, 0));
        UiBuilder.Label(panel, "Heading", "Notable characters", 26, Palette.TitleText);
        var (search, found, note) = Search(panel);
        var titles = new List<Label>();
        var names = new List<Button>();
        // One row is made for each entry, in this order. Titles and Names carry no key to their
        // list, only their position, so reordering these entries moves every index after the
        // change.
        string[] lists = ["Oldest", "Heaviest", "Most dates", "Most marriages", "Most children", "Most changes", "Longest line", "Last of a kind", "Your relatives"];
        foreach (var list in lists)
        {
            var row = UiBuilder.Panel(panel, list, PanelLayout.Horizontal, UiAnchor.Left, default, null, 6);
            row.GetComponent<UiPanel>()!.Padding = 0;
            titles.Add(Text(row, "Title", 15, Palette.MutedText, 130));
            for (var i = 0; i < Notables.Shown; i++)
            {
                // Names is one flat list: button i of list n is at n * Shown + i. Were Shown 3,
                // index 7 would be the second name under "Most dates" (2 * 3 + 1).
                names.Add(Small(row, "Name " + i, "", () => { }, 160));
            }
        }

        UiBuilder.Label(panel, "Hint", "A name takes you there and pins its card; Esc stops following", 13, Palette.MutedText).MinPixels = 11;
        // The component goes on the parent, so hiding the panel's entity does not deactivate the
        // one that has to show it again.
        var notable = parent.AddComponent<NotablePanel>(n =>
        {
            n.Panel = panel;
            n.Titles = titles;
            n.Names = names;
            n.Search = search;
            n.Found = found;
            n.FoundNote = note;
        });
        // Made after the component because its action captures it.
        Small(panel, "Close", "Close (N)", () => notable.Show(false), 140);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Find someone: a name box, a line saying what it found, and two rows of matches under it.</summary>
    private static (TextField Field, List<Button> Found, Label Note) Search(Entity panel)
    {
        var row = UiBuilder.Panel(panel, "Find", PanelLayout.Horizontal, UiAnchor.Left, default, null, 6);
        row.GetComponent<UiPanel>()!.Padding = 0;
        Text(row, "Title", 15, Palette.MutedText, 130).Text = "Find someone";
        var box = row.Engine.CreateEntity("Search Field", default, row);
        box.AddComponent<UiElement>(e => e.Size = new Vector2(220, 36));
        var field = box.AddComponent<TextField>(f =>
        {
            f.MaxLength = 24;
            f.FontSize = 17;
        });
        // The note gets 660 - 400 = 260. With the title (130), the field (220) and two gaps of 6
        // the row comes to 622, inside the panel's 660.
        var note = Text(row, "Found Note", 13, Palette.MutedText, NotableWidth - 400);
        var found = new List<Button>();
        for (var r = 0; r < 2; r++)
        {
            var matches = UiBuilder.Panel(panel, "Found " + r, PanelLayout.Horizontal, UiAnchor.Left, default, null, 6);
            matches.GetComponent<UiPanel>()!.Padding = 0;
            // An empty label as wide as the title column, so the matches line up with the names in
            // the lists below.
            Text(matches, "Gap", 15, Palette.MutedText, 130);
            for (var i = 0; i < Notables.Shown; i++)
            {
                // Both rows go into one list, the second starting at index Shown. Entity names
                // repeat between the rows, so only the index tells the matches apart.
                found.Add(Small(matches, "Match " + i, "", () => { }, 160));
            }
        }

        return (field, found, note);
    }

    private static Entity LifeStory(Entity parent)
    {
        var panel = UiBuilder.Panel(parent, "Life Story Panel", PanelLayout.Vertical, UiAnchor.Right, new Vector2(StoryWidth, 0), Palette.PanelBackground, 6, new Vector2(-12, 0));
        var heading = UiBuilder.Label(panel, "Heading", "", 24, Palette.TitleText);
        var summary = Text(panel, "Summary", 14, Palette.TitleText, StoryWidth - 28);
        var charts = UiBuilder.Panel(panel, "Charts", PanelLayout.Horizontal, UiAnchor.Center, default, null, 8);
        charts.GetComponent<UiPanel>()!.Padding = 0;
        var mass = Chart(charts, "Mass Chart");
        var life = Chart(charts, "Life Chart");
        var range = Text(panel, "Mass Range", 12, Palette.MutedText, StoryWidth - 28);
        var timeline = Text(panel, "Timeline", 14, Palette.MutedText, StoryWidth - 28);
        var story = parent.AddComponent<LifeStoryPanel>(s =>
        {
            s.Panel = panel;
            s.Heading = heading;
            s.Summary = summary;
            s.Timeline = timeline;
            s.MassChart = mass;
            s.LifeChart = life;
            s.MassRange = range;
        });
        var buttons = UiBuilder.Panel(panel, "Buttons", PanelLayout.Horizontal, UiAnchor.Center, default, null, 10);
        buttons.GetComponent<UiPanel>()!.Padding = 0;
        // Looks for the tree on the story's own entity and reads the person at the click, so it
        // opens the tree of whoever the life story shows then.
        Small(buttons, "Tree", "Tree (T)", () => parent.GetComponent<FamilyTreePanel>()?.Open(story.Person), 120);
        Small(buttons, "Close", "Close (S)", story.Close, 120);
        panel.SetActive(false);
        return panel;
    }

    private static UiChart Chart(Entity parent, string name)
    {
        var entity = parent.Engine.CreateEntity(name, default, parent);
        // Two charts fill the width of the text around them: (400 - 36) / 2 = 182 each, and with
        // the row's gap of 8 that is 372, the same as StoryWidth - 28.
        entity.AddComponent<UiElement>(e => e.Size = new Vector2((StoryWidth - 36) / 2, 70));
        return entity.AddComponent<UiChart>();
    }

    private static Entity Chronicle(Entity parent)
    {
        var panel = UiBuilder.Panel(parent, "Chronicle Panel", PanelLayout.Vertical, UiAnchor.Left, new Vector2(ChronicleWidth, 0), Palette.PanelBackground, 5, new Vector2(16, 0));
        UiBuilder.Label(panel, "Heading", "Chronicle", 26, Palette.TitleText);
        var filterRow = UiBuilder.Panel(panel, "Filters", PanelLayout.Horizontal, UiAnchor.Center, default, null, 4);
        filterRow.GetComponent<UiPanel>()!.Padding = 0;
        var filters = new List<Button>();
        string[] names = ["All", "Weddings", "Births", "Falls", "Deaths", "Last ones", "Your line"];
        foreach (var n in names)
        {
            // Seven buttons of 84 with six gaps of 4 take 612, exactly ChronicleWidth - 28.
            // Another filter, or a longer label, needs these numbers worked out again.
            var b = Small(filterRow, n, n, () => { }, 84);
            b.FontSize = 13;
            filters.Add(b);
        }

        var lines = new List<Button>();
        // A fixed set of buttons, one page long, is made once and handed to the component; paging
        // needs no new entities here.
        for (var i = 0; i < ChroniclePanel.PageSize; i++)
        {
            var b = Small(panel, "Line " + i, "", () => { }, ChronicleWidth - 28);
            b.FontSize = 14;
            lines.Add(b);
        }

        var position = Text(panel, "Position", 13, Palette.MutedText, ChronicleWidth - 28, TextAlign.Center);
        var chronicle = parent.AddComponent<ChroniclePanel>(c =>
        {
            c.Panel = panel;
            c.Lines = lines;
            c.Filters = filters;
            c.Position = position;
        });
        var nav = UiBuilder.Panel(panel, "Pages", PanelLayout.Horizontal, UiAnchor.Center, default, null, 8);
        nav.GetComponent<UiPanel>()!.Padding = 0;
        // The first argument is a step in pages, negative towards newer entries and positive
        // towards older ones; Newest passes no step and uses the flag instead.
        Small(nav, "Newest", "Newest", () => chronicle.Page(0, newest: true), 110);
        Small(nav, "Newer", "Newer", () => chronicle.Page(-1), 110);
        Small(nav, "Older", "Older", () => chronicle.Page(1), 110);
        Small(nav, "Close", "Close (C)", () => chronicle.Show(false), 120);
        panel.SetActive(false);
        return panel;
    }
}
