using System.Numerics;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;
using Heartfield.Story;

namespace Heartfield.Scenes;

/// <summary>The play scene's story: the hover card, the feed, the family line and the population panel.</summary>
public static class StoryUi
{
    public static readonly RgbaColor FeedBackground = new(0.07f, 0.08f, 0.11f, 0.55f);

    /// <summary>Builds them on the game canvas; the HUD panel gets the "Generation N" line.</summary>
    public static void Build(Entity canvas, Entity hud)
    {
        var story = canvas.Engine.CreateEntity("Story", default, canvas);
        var card = Card(story);
        Feed(story);
        card.KeepClearOf.Add(FamilyLine(story, hud));
        card.KeepClearOf.Add(Population(story));
        card.KeepClearOf.AddRange(StoryPanelsUi.Build(story));
    }

    /// <summary>
    /// On the title: "Watch the crowd" tucks the menus away and shows the crowd as in play, with the card,
    /// the population chart and the story's panels; "Back to the menus" (or Esc) brings them back.
    /// </summary>
    public static void CrowdWatch(Entity canvas, Entity menus)
    {
        var watching = canvas.Engine.CreateEntity("Watching", default, canvas);
        var card = Card(watching);
        card.KeepClearOf.Add(Population(watching));
        card.KeepClearOf.AddRange(StoryPanelsUi.Build(watching));
        var bar = UiBuilder.Panel(watching, "Watch Bar", PanelLayout.Horizontal, UiAnchor.TopRight, default, null, 8, new Vector2(-GameMenus.TopBarMargin, GameMenus.TopBarMargin));
        var watch = canvas.AddComponent<Flow.CrowdWatch>(w =>
        {
            w.Menus = menus;
            w.Watching = watching;
        });
        StoryPanelsUi.WatchButtons(bar);
        UiBuilder.Button(bar, "Back To Menus", "Back to the menus", () => watch.Watch(false), new Vector2(220, GameMenus.TopBarHeight), Palette.Accent, "The title page again (Esc)");
        watching.SetActive(false);

        // In a corner of its own, so the title page keeps its height.
        var corner = UiBuilder.Panel(canvas, "Watch Corner", PanelLayout.Vertical, UiAnchor.BottomLeft, default, null, 0, new Vector2(16, -16));
        watch.Corner = corner;
        UiBuilder.Button(corner, "Watch", "Watch the crowd", () => watch.Watch(true), new Vector2(220, 48), Palette.Secondary, "Put the menus aside and watch the crowd: point, pin, follow, and N, C, P, T, S for its story");
    }

    /// <summary>Buttons for the pause menu: the family line and the population panel.</summary>
    public static void PauseButtons(Entity menu, GameUIManager ui)
    {
        UiBuilder.Button(menu, "Family Line", "Family line (L)", () => Open<FamilyLine>(ui, f => f.Show(true)), new Vector2(240, 48), Palette.Secondary, "Every generation of your line");
        UiBuilder.Button(menu, "Population", "Population (P)", () => Open<PopulationHistory>(ui, p => p.Toggle()), new Vector2(240, 48), Palette.Secondary, "The crowd by kind over the last ten game minutes");
        StoryPanelsUi.PauseButtons(menu, ui);
    }

    /// <summary>Closes the pause menu (time runs again, so the panels are live) and opens a panel.</summary>
    private static void Open<T>(GameUIManager ui, Action<T> open) where T : Component
    {
        ui.ShowPauseMenu(false);
        if (ui.Engine.FindInstance<T>() is { } panel)
        {
            open(panel);
        }
    }

    /// <summary>The best family lines so far, on the title page.</summary>
    public static void BestLines(Entity page)
    {
        var label = UiBuilder.Label(page, "Best Lines", "", 15, Palette.MutedText, new Vector2(380, 0));
        label.Wrap = true;
        page.AddComponent<BestLines>(b => b.Text = label);
    }

    /// <summary>What the marks over the field mean: bars, rings and lines, for the cast page.</summary>
    public static void CastLegend(Entity page)
    {
        var legend = UiBuilder.Panel(page, "Legend", PanelLayout.Grid, UiAnchor.Center, default, null, 8);
        legend.GetComponent<UiPanel>()!.Columns = 2;
        Item(legend, "Bar", SpriteId.Square, Palette.DatingBar, new Vector2(44, 10), "Dating bar: fills while the pair touch, cools while apart");
        Item(legend, "Ring", SpriteId.Ring, Palette.WifeFallen, new Vector2(26, 26), "Turning ring: fills as a character turns into another kind");
        Item(legend, "Date Line", SpriteId.Square, Palette.DatingBar, new Vector2(44, 3), "Bright line: a date; faint line: a married couple");
        Item(legend, "Child Line", SpriteId.Square, StoryLinks.ChildColor, new Vector2(44, 2), "Pale line: a child and the parent it follows");
        var fading = UiBuilder.Label(page, "Fading", FadingText, 14, Palette.MutedText, new Vector2(950, 0));
        fading.Wrap = true;
    }

    /// <summary>Why characters grow faint, and why the player's own never does past a point.</summary>
    public const string FadingText =
        "Everyone fades as their life runs out. Your own character fades only so far and stays in sight: "
        + "the ring round it grows faint instead, and \"Life left\" tells how much remains.";

    private static void Item(Entity legend, string name, SpriteId sprite, RgbaColor color, Vector2 size, string text)
    {
        var row = UiBuilder.Panel(legend, name, PanelLayout.Horizontal, UiAnchor.Left, new Vector2(470, 30), null, 10);
        row.GetComponent<UiPanel>()!.Padding = 0;
        var holder = UiBuilder.Panel(row, "Mark", PanelLayout.Free, UiAnchor.Center, new Vector2(44, 26), null, 0);
        holder.GetComponent<UiPanel>()!.Padding = 0;
        UiBuilder.Image(holder, "Mark", sprite, color, size).Entity.GetComponent<UiElement>()!.Anchor = UiAnchor.Center;
        var label = UiBuilder.Label(row, "Text", text, 14, Palette.MutedText, new Vector2(410, 0));
        label.Align = TextAlign.Left;
    }

    private static HoverCard Card(Entity parent)
    {
        // No height: the card is as tall as its lines, and its entity's position is its top edge.
        var card = UiBuilder.Panel(parent, "Hover Card", PanelLayout.Vertical, UiAnchor.Free, new Vector2(HoverCard.CardWidth, 0), Palette.PanelBackground, 4);
        var head = UiBuilder.Panel(card, "Head", PanelLayout.Horizontal, UiAnchor.Left, default, null, 8);
        head.GetComponent<UiPanel>()!.Padding = 0;
        var chip = UiBuilder.Image(head, "Chip", SpriteId.Circle, RgbaColor.White, new Vector2(24, 24));
        var name = UiBuilder.Label(head, "Name", "", 24, Palette.TitleText);
        var kind = UiBuilder.Label(head, "Kind", "", 16, Palette.MutedText);
        var bar = UiBuilder.Image(card, "Life Bar", SpriteId.Square, Palette.Accent, new Vector2(HoverCard.CardWidth - 28, 8));
        bar.BackColor = Palette.BarBack;
        var details = UiBuilder.Label(card, "Details", "", 15, Palette.MutedText, new Vector2(HoverCard.CardWidth - 28, 0));
        details.Align = TextAlign.Left;
        details.Wrap = true;
        var hint = UiBuilder.Label(card, "Hint", "", 13, Palette.Arrow, new Vector2(HoverCard.CardWidth - 28, 0));
        hint.Align = TextAlign.Left;
        hint.Wrap = true;
        // The smallest text on the card stays readable in a small window: it grows there and wraps.
        hint.MinPixels = 11;
        var pinnedButtons = StoryPanelsUi.CardButtons(card);
        card.SetActive(false);
        return parent.AddComponent<HoverCard>(c =>
        {
            c.Card = card;
            c.Chip = chip;
            c.NameLabel = name;
            c.KindLabel = kind;
            c.LifeBar = bar;
            c.Details = details;
            c.Hint = hint;
            c.PinnedButtons = pinnedButtons;
        });
    }

    private static void Feed(Entity parent)
    {
        // A light panel, so the lines read over the crowd; it shows only while it has lines, and clicks go
        // through it to the field.
        var feed = UiBuilder.Panel(parent, "Event Feed", PanelLayout.Vertical, UiAnchor.BottomLeft, default, FeedBackground, 2, new Vector2(16, -16));
        var panel = feed.GetComponent<UiPanel>()!;
        panel.Padding = 8;
        panel.LetsTouchesThrough = true;
        var lines = new List<Label>();
        for (var i = 0; i < 6; i++)
        {
            var line = UiBuilder.Label(feed, "Line " + i, "", 17, Palette.TitleText);
            line.Align = TextAlign.Left;
            // Each line is as wide as its text: held to the panel's left edge, they read as one column.
            line.GetComponent<UiElement>()!.Anchor = UiAnchor.Left;
            line.Entity.SetActive(false);
            lines.Add(line);
        }

        feed.SetActive(false);
        parent.AddComponent<EventFeed>(f =>
        {
            f.Panel = feed;
            f.Lines = lines;
        });
    }

    /// <summary>
    /// With its margin from the right edge, this leaves a gap beside the centred loss text at the layout's
    /// narrowest, 1280 points (a window smaller than that gets the layout scaled down).
    /// </summary>
    public const float FamilyLinePanelWidth = 340;

    private static Entity FamilyLine(Entity parent, Entity hud)
    {
        var generation = UiBuilder.Label(hud, "Generation", "", 16, Palette.Arrow);
        // Narrow enough to stand beside the loss text, which is centred, at the smallest usual window.
        var panel = UiBuilder.Panel(parent, "Family Line Panel", PanelLayout.Vertical, UiAnchor.Right, new Vector2(FamilyLinePanelWidth, 0), Palette.PanelBackground, 10, new Vector2(-12, 0));
        UiBuilder.Label(panel, "Heading", "Your family line", 28, Palette.TitleText);
        var rows = UiBuilder.Label(panel, "Rows", "", 15, Palette.MutedText, new Vector2(FamilyLinePanelWidth - 28, 0));
        rows.Align = TextAlign.Left;
        rows.Wrap = true;
        var totals = UiBuilder.Label(panel, "Totals", "", 15, Palette.TitleText, new Vector2(FamilyLinePanelWidth - 28, 0));
        totals.Align = TextAlign.Left;
        totals.Wrap = true;
        var line = parent.AddComponent<FamilyLine>(f =>
        {
            f.Panel = panel;
            f.Rows = rows;
            f.Totals = totals;
            f.GenerationLabel = generation;
        });
        var buttons = UiBuilder.Panel(panel, "Buttons", PanelLayout.Horizontal, UiAnchor.Center, default, null, 10);
        buttons.GetComponent<UiPanel>()!.Padding = 0;
        UiBuilder.Button(buttons, "Tree", "Family tree (T)", () => parent.GetComponent<FamilyTreePanel>()?.Open(GameEvents.Of(parent.Engine).PlayerPerson ?? line.Line.LastOrDefault()), new Vector2(170, 40), Palette.Secondary, "The tree of the one you play");
        UiBuilder.Button(buttons, "Close", "Close (L)", () => line.Show(false), new Vector2(140, 40), Palette.Secondary);
        panel.SetActive(false);
        return panel;
    }

    private static UiChart Chart(Entity panel, string name)
    {
        var entity = panel.Engine.CreateEntity(name, default, panel);
        entity.AddComponent<UiElement>(e => e.Size = new Vector2(532, 200));
        return entity.AddComponent<UiChart>();
    }

    private static Entity Population(Entity parent)
    {
        var panel = UiBuilder.Panel(parent, "Population Panel", PanelLayout.Vertical, UiAnchor.Left, new Vector2(560, 0), Palette.PanelBackground, 8, new Vector2(16, 40));
        var heading = UiBuilder.Label(panel, "Heading", "Population, last ten game minutes", 24, Palette.TitleText);
        var chart = Chart(panel, "Chart");
        var runChart = Chart(panel, "Run Chart");
        runChart.Entity.SetActive(false);
        var axis = UiBuilder.Panel(panel, "Axis", PanelLayout.Horizontal, UiAnchor.Center, new Vector2(532, 0), null, 0);
        axis.GetComponent<UiPanel>()!.Padding = 0;
        var ago = UiBuilder.Label(axis, "Ago", "10 game minutes ago", 13, Palette.MutedText, new Vector2(200, 0));
        ago.Align = TextAlign.Left;
        var scale = UiBuilder.Label(axis, "Scale", "", 13, Palette.MutedText, new Vector2(132, 0));
        var now = UiBuilder.Label(axis, "Now", "now", 13, Palette.MutedText, new Vector2(200, 0));
        now.Align = TextAlign.Right;
        var counts = UiBuilder.Label(panel, "Counts", "", 15, Palette.TitleText, new Vector2(532, 0));
        counts.Align = TextAlign.Left;
        var grid = UiBuilder.Panel(panel, "Kinds", PanelLayout.Grid, UiAnchor.Center, default, null, 4);
        grid.GetComponent<UiPanel>()!.Columns = 3;
        grid.GetComponent<UiPanel>()!.Padding = 0;
        var kindLines = new List<Label>();
        for (var i = 0; i < PopulationHistory.KindCount; i++)
        {
            var line = UiBuilder.Label(grid, "Kind " + i, "", 14, Palette.MutedText, new Vector2(174, 0));
            line.Align = TextAlign.Left;
            kindLines.Add(line);
        }

        var rates = UiBuilder.Label(panel, "Rates", "", 14, Palette.TitleText, new Vector2(532, 0));
        rates.Align = TextAlign.Left;
        rates.Wrap = true;
        var history = parent.AddComponent<PopulationHistory>(p =>
        {
            p.Panel = panel;
            p.Chart = chart;
            p.Counts = counts;
            p.Rates = rates;
            p.KindLines = kindLines;
            p.RunChart = runChart;
            p.Heading = heading;
            p.AxisStart = ago;
            p.AxisScale = scale;
        });
        var buttons = UiBuilder.Panel(panel, "Buttons", PanelLayout.Horizontal, UiAnchor.Center, default, null, 10);
        buttons.GetComponent<UiPanel>()!.Padding = 0;
        history.RangeButton = UiBuilder.Button(buttons, "Range", "Whole run", () => history.ShowWholeRun(!history.ShowsWholeRun), new Vector2(200, 40), Palette.Secondary, "The chart over the whole run, or over the last ten game minutes");
        UiBuilder.Button(buttons, "Close", "Close (P)", history.Toggle, new Vector2(160, 40), Palette.Secondary);
        panel.SetActive(false);
        return panel;
    }
}
