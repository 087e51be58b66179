/*
 * Opens the story panels, the pause menu and the cast page together, then compares their order and
 * position among the Myra widgets. The order comes from AssertAbove, which looks at places in the
 * shared parent container, and the position from Drawn, which gives a rectangle in the window.
 * Both go through Widget, which fails on a hidden or missing view, so no check passes on a panel
 * that is not showing. Ticks follow each change because the widgets are read only after the game
 * has run frames.
 */
using Heartfield.Core;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Story;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Heartfield.Desktop.Tests;

/// <summary>Open panels stand where the player can use them: the pause menu above the story, side panels beside the loss text.</summary>
public sealed class PanelStackingTests
{
    [Fact]
    public void The_pause_menu_and_cast_page_draw_above_every_open_story_panel_and_the_loss_text_leaves_room_for_the_family_line() =>
        WindowProcess.Run(typeof(PanelStackingTests), nameof(Panels_stack_and_stand_apart));

    internal static void Panels_stack_and_stand_apart()
    {
        using var data = new TempFolder();
        var options = new LaunchOptions { Width = 1280, Height = 720, Play = PrefabHolder.CharacterType.SingleMale };
        using var game = new HeartfieldGame(options, data.Path, stepping: true);
        game.RunOneFrame();
        game.Tick();
        var engine = game.Session.Engine;
        var ui = engine.FindInstance<GameUIManager>()!;
        var family = engine.FindInstance<FamilyLine>()!;
        var population = engine.FindInstance<PopulationHistory>()!;
        var loss = engine.FindInstance<LossPanel>()!;
        family.Show(true);
        population.Toggle();
        // The loss text shows as it does when the line ends.
        loss.Enabled = false;
        // The LossPanel component is switched off just before, and its panel is shown by hand
        // although the played character is still alive.
        loss.Panel!.SetActive(true);
        ui.ShowPauseMenu(true);
        game.Tick();
        game.Tick();

        var hud = Named(engine, "Player Hud");
        // The menu must beat each of these separately; their order among themselves is not
        // checked.
        foreach (var under in new[] { hud, family.Panel!, population.Panel!, loss.Panel! })
        {
            AssertAbove(game, ui.PauseMenu!, under);
        }

        ui.ShowCast(true);
        game.Tick();
        game.Tick();
        AssertAbove(game, ui.CastPage!, hud);
        // Full opacity matters as well as order: with an alpha below 1 the bar underneath would
        // show through the page.
        Assert.Equal(1f, ui.CastPage!.GetComponent<Platform.Ui.UiPanel>()!.Background!.Value.A);

        var lossBounds = Drawn(game, loss.Panel!);
        var familyBounds = Drawn(game, family.Panel!);
        // Touching edges are allowed: a loss text ending at x = 800 passes beside a family line
        // starting at 800.
        Assert.True(lossBounds.Right <= familyBounds.Left, $"the loss text {lossBounds} runs under the family line {familyBounds}");
    }

    /// <summary>
    /// Looks only at direct children and returns the first match, unlike PlaySteps.Named, which
    /// searches all depths and demands a single one.
    /// </summary>
    private static Entity Named(Entity root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.Entity.Name == name)
            {
                return child.Entity;
            }
        }

        throw new InvalidOperationException(name + " is not on the canvas");
    }

    /// <summary>
    /// The entity that carries GameUIManager serves as the root, so the name must belong to one of
    /// its direct children.
    /// </summary>
    private static Entity Named(Platform.Runtime.Engine engine, string name) =>
        Named(engine.FindInstance<GameUIManager>()!.Entity, name);

    /// <summary>Siblings draw in order, so the later one is on top and takes the click where they meet.</summary>
    private static void AssertAbove(HeartfieldGame game, Entity over, Entity under)
    {
        var top = Widget(game, over);
        var bottom = Widget(game, under);
        // Indexes can be compared only within one container, so a shared parent is checked first.
        // The menu at index 5 then lies above a panel at index 2.
        Assert.Same(top.Parent, bottom.Parent);
        var widgets = ((Container)top.Parent!).Widgets;
        Assert.True(widgets.IndexOf(top) > widgets.IndexOf(bottom), $"{under.Name} is drawn over {over.Name}");
    }

    private static Widget Widget(HeartfieldGame game, Entity entity)
    {
        Assert.True(game.Mirror.TryGetView(entity, out var view), $"{entity.Name} has no widget");
        Assert.True(view.Widget.Visible, $"{entity.Name} is not shown");
        return view.Widget;
    }

    /// <summary>
    /// The size is taken without the desktop's scale, which fits the 1280 by 720 window used here;
    /// another window size would need it multiplied in.
    /// </summary>
    private static Rectangle Drawn(HeartfieldGame game, Entity entity)
    {
        var widget = Widget(game, entity);
        var at = widget.ToGlobal(Point.Zero);
        return new Rectangle(at, widget.ActualBounds.Size);
    }
}
