using System.Numerics;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;

namespace Heartfield.Scenes;

/// <summary>The play scene's story: the inspect card, the feed, the family line and the population panel.</summary>
public static class StoryUi
{
    public static readonly RgbaColor FeedBackground = new(0.07f, 0.08f, 0.11f, 0.55f);

    /// <summary>Builds them on the game canvas; the HUD panel gets the "Generation N" line.</summary>
    public static void Build(Entity canvas, Entity hud)
    {
        var story = canvas.Engine.CreateEntity("Story", default, canvas);
        Card(story);
        Feed(story);
        FamilyLine(story, hud);
        Population(story);
    }

    /// <summary>Buttons for the pause menu: the family line and the population panel.</summary>
    public static void PauseButtons(Entity menu, GameUIManager ui)
    {
        UiBuilder.Button(menu, "Family Line", "Family line (L)", () => Open<FamilyLine>(ui, f => f.Show(true)), new Vector2(240, 48), Palette.Secondary, "Every generation of your line");
        UiBuilder.Button(menu, "Population", "Population (P)", () => Open<PopulationHistory>(ui, p => p.Toggle()), new Vector2(240, 48), Palette.Secondary, "The crowd by kind over the last ten game minutes");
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

    private static void Card(Entity parent)
    {
        var card = UiBuilder.Panel(parent, "Inspect Card", PanelLayout.Vertical, UiAnchor.Free, new Vector2(InspectCard.CardWidth, InspectCard.CardHeight), Palette.PanelBackground, 4);
        var head = UiBuilder.Panel(card, "Head", PanelLayout.Horizontal, UiAnchor.Left, default, null, 8);
        head.GetComponent<UiPanel>()!.Padding = 0;
        var chip = UiBuilder.Image(head, "Chip", SpriteId.Circle, RgbaColor.White, new Vector2(24, 24));
        var name = UiBuilder.Label(head, "Name", "", 24, Palette.TitleText);
        var kind = UiBuilder.Label(head, "Kind", "", 16, Palette.MutedText);
        var bar = UiBuilder.Image(card, "Life Bar", SpriteId.Square, Palette.Accent, new Vector2(InspectCard.CardWidth - 28, 8));
        bar.BackColor = Palette.BarBack;
        var details = UiBuilder.Label(card, "Details", "", 15, Palette.MutedText, new Vector2(InspectCard.CardWidth - 28, 0));
        details.Align = TextAlign.Left;
        details.Wrap = true;
        var hint = UiBuilder.Label(card, "Hint", "", 13, Palette.Arrow);
        hint.Align = TextAlign.Left;
        card.SetActive(false);
        parent.AddComponent<InspectCard>(c =>
        {
            c.Card = card;
            c.Chip = chip;
            c.NameLabel = name;
            c.KindLabel = kind;
            c.LifeBar = bar;
            c.Details = details;
            c.Hint = hint;
        });
    }

    private static void Feed(Entity parent)
    {
        var feed = UiBuilder.Panel(parent, "Event Feed", PanelLayout.Vertical, UiAnchor.BottomLeft, default, null, 2, new Vector2(16, -16));
        var lines = new List<Label>();
        for (var i = 0; i < 6; i++)
        {
            var line = UiBuilder.Label(feed, "Line " + i, "", 17, Palette.TitleText);
            line.Align = TextAlign.Left;
            line.Entity.SetActive(false);
            lines.Add(line);
        }

        parent.AddComponent<EventFeed>(f => f.Lines = lines);
    }

    private static void FamilyLine(Entity parent, Entity hud)
    {
        var generation = UiBuilder.Label(hud, "Generation", "", 16, Palette.Arrow);
        var panel = UiBuilder.Panel(parent, "Family Line Panel", PanelLayout.Vertical, UiAnchor.Right, new Vector2(400, 0), Palette.PanelBackground, 10, new Vector2(-16, 0));
        UiBuilder.Label(panel, "Heading", "Your family line", 28, Palette.TitleText);
        var rows = UiBuilder.Label(panel, "Rows", "", 15, Palette.MutedText, new Vector2(372, 0));
        rows.Align = TextAlign.Left;
        rows.Wrap = true;
        var totals = UiBuilder.Label(panel, "Totals", "", 15, Palette.TitleText, new Vector2(372, 0));
        totals.Align = TextAlign.Left;
        totals.Wrap = true;
        var line = parent.AddComponent<FamilyLine>(f =>
        {
            f.Panel = panel;
            f.Rows = rows;
            f.Totals = totals;
            f.GenerationLabel = generation;
        });
        UiBuilder.Button(panel, "Close", "Close (L)", () => line.Show(false), new Vector2(160, 40), Palette.Secondary);
        panel.SetActive(false);
    }

    private static void Population(Entity parent)
    {
        var panel = UiBuilder.Panel(parent, "Population Panel", PanelLayout.Vertical, UiAnchor.Left, new Vector2(560, 0), Palette.PanelBackground, 8, new Vector2(16, 40));
        UiBuilder.Label(panel, "Heading", "Population, last ten game minutes", 24, Palette.TitleText);
        var chartEntity = panel.Engine.CreateEntity("Chart", default, panel);
        chartEntity.AddComponent<UiElement>(e => e.Size = new Vector2(532, 200));
        var chart = chartEntity.AddComponent<UiChart>();
        var counts = UiBuilder.Label(panel, "Counts", "", 14, Palette.MutedText, new Vector2(532, 0));
        counts.Align = TextAlign.Left;
        counts.Wrap = true;
        var rates = UiBuilder.Label(panel, "Rates", "", 14, Palette.TitleText, new Vector2(532, 0));
        rates.Align = TextAlign.Left;
        rates.Wrap = true;
        var history = parent.AddComponent<PopulationHistory>(p =>
        {
            p.Panel = panel;
            p.Chart = chart;
            p.Counts = counts;
            p.Rates = rates;
        });
        UiBuilder.Button(panel, "Close", "Close (P)", history.Toggle, new Vector2(160, 40), Palette.Secondary);
        panel.SetActive(false);
    }
}
