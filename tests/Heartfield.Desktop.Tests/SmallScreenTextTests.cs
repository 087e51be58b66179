/*
 * Walks a game in an 800x450 window through its play, story, menu and title pages and measures the
 * widgets drawn for each. The walk brings up a page, ticks so that the widgets catch up, and hands
 * the page's root entity to Check. Check finds the matching widget, goes through what is showing
 * under it and adds a line to a shared list for text too small, a page or control off screen, or a
 * squeezed button. The list is asserted empty only at the end, so one run reports the faults of
 * all the pages.
 */
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Story;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;
using MyraLabel = Myra.Graphics2D.UI.Label;

namespace Heartfield.Desktop.Tests;

/// <summary>In an 800x450 window every page's text is readable and every page fits the screen.</summary>
public sealed class SmallScreenTextTests
{
    [Fact]
    public void At_800_by_450_no_text_is_below_11_pixels_and_every_page_fits_the_window() =>
        WindowProcess.Run(typeof(SmallScreenTextTests), nameof(Read_every_page_small));

    /// <summary>
    /// WindowProcess.Run is given this method by type and name, so a rename must keep the nameof
    /// above in step.
    /// </summary>
    internal static void Read_every_page_small()
    {
        using var data = new TempFolder();
        using var game = new HeartfieldGame(new LaunchOptions { Width = 800, Height = 450, Play = Kind.SingleMale }, data.Path, stepping: true);
        // The first frame initializes the game; the session and the mirror are used only after it.
        game.RunOneFrame();
        Tick(game, 3);
        var engine = game.Session.Engine;
        var problems = new List<string>();
        var ui = engine.FindInstance<GameUIManager>()!;
        var line = engine.FindInstance<FamilyLine>()!;
        var population = engine.FindInstance<PopulationHistory>()!;
        var loss = engine.FindInstance<LossPanel>()!;

        Check(game, "the play screen", ui.Entity, problems);

        // A long line: twenty-five generations, each handing over to its child.
        var spawner = engine.FindInstance<World.SpawnManager>()!;
        // The starting player is generation 1, so the loop makes 24 handovers and the line should
        // then hold 25 entries. The player is looked up again on each pass because the last
        // handover changed it.
        for (var generation = 2; generation <= 25; generation++)
        {
            var player = engine.FindInstance<World.MainCameraController>()!.Player!;
            var child = spawner.SpawnChild(player)!;
            var behaviour = player.GetComponent<Characters.Base.CharacterBehaviour>()!;
            behaviour.Children.Add(child);
            // A life this short runs out within the two ticks that follow. The child is put in
            // Children first, so it is there to take over when the parent goes.
            behaviour.LifeTime = 0.001f;
            Tick(game, 2);
        }

        Assert.Equal(25, line.Line.Count);
        line.Show(true);
        Tick(game, 2);
        Check(game, "the family line", line.Panel!, problems);
        line.Show(false);
        population.Toggle();
        Tick(game, 2);
        Check(game, "the population panel", population.Panel!, problems);
        population.Toggle();
        ui.ShowPauseMenu(true);
        Tick(game, 2);
        Check(game, "the pause menu", ui.PauseMenu!, problems);
        ui.ShowCast(true);
        Tick(game, 2);
        Check(game, "the cast page", ui.CastPage!, problems);
        ui.ShowCast(false);
        ui.ShowPauseMenu(false);
        // The loss panel is switched on directly instead of by losing a game, with its component
        // off so that its own updates do not decide whether the panel shows.
        loss.Enabled = false;
        loss.Panel!.SetActive(true);
        Tick(game, 2);
        Check(game, "the loss panel", loss.Panel!, problems);

        ui.BackToTile();
        Tick(game, 3);
        // Looked up only after the ticks that follow BackToTile, when the title has had time to
        // come up.
        var title = engine.FindInstance<LandingUIManager>()!;
        Check(game, "the title", title.LandingPage!, problems);
        title.ShowSpawnAsPanel(true);
        Tick(game, 2);
        Check(game, "the spawn-as panel", title.SpawnAsPanel!, problems);
        title.ShowSpawnAsPanel(false);
        title.ShowSettingPanel(true);
        Tick(game, 2);
        Check(game, "the settings page", title.SettingPanel!, problems);
        title.ShowSettingPanel(false);
        title.ShowWorldsPanel(true);
        Tick(game, 2);
        Check(game, "the worlds page", title.WorldsPanel!, problems);
        var worlds = title.WorldsPanel!.GetComponent<WorldsPage>()!;
        // The delete question and the rename bar belong to the worlds page, so the same root is
        // checked again for each.
        worlds.AskDelete(0);
        Tick(game, 2);
        Check(game, "the delete question", title.WorldsPanel!, problems);
        worlds.StartRename(0);
        Tick(game, 2);
        Check(game, "the rename bar", title.WorldsPanel!, problems);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every label showing under <paramref name="root"/> is drawn at 11 pixels or more; the page itself lies on screen.</summary>
    private static void Check(HeartfieldGame game, string page, Entity root, List<string> problems)
    {
        var scale = game.Desktop.Scale.X;
        var screen = new Rectangle(0, 0, 800, 450);
        // A root with no view, or a hidden one, adds nothing here, and Showing yields nothing for
        // it either. The caller must therefore have the page active and ticked before calling.
        if (game.Mirror.TryGetView(root, out var rootView) && rootView.Widget.Visible)
        {
            var bounds = Bounds(rootView.Widget, scale);
            // The root named "Game UI" is excused from fitting as a whole, but the labels and
            // buttons under it are still held to the screen.
            if (!screen.Contains(bounds) && root.Name != "Game UI")
            {
                problems.Add($"{page} at {bounds} does not fit {screen}");
            }
        }

        foreach (var widget in Showing(rootView?.Widget))
        {
            if (widget is MyraLabel or Myra.Graphics2D.UI.Button)
            {
                var at = Bounds(widget, scale);
                // Taking a pixel off each side forgives rounding: a label ending at 801 counts as
                // ending at 800 and passes, while one ending at 802 is reported.
                at.Inflate(-1, -1);
                if (!screen.Contains(at))
                {
                    problems.Add($"{Describe(widget)} on {page} at {at} runs off {screen}");
                }

                // On a page too tall for the screen, what stands last is squeezed out of its height.
                if (widget is Myra.Graphics2D.UI.Button { Height: int asked } && widget.Bounds.Height < asked - 1)
                {
                    // One pixel of loss is allowed: a button asking for 40 passes at 39 and is
                    // reported at 38. Buttons without a set height do not match the pattern.
                    problems.Add($"{Describe(widget)} on {page} is squeezed to {widget.Bounds.Height} of its {asked} pixels");
                }
            }

            // Font size is in layout units, so it is multiplied by the scale to get pixels: at
            // 0.625, size 18 draws at 11.25 and size 16 at 10. The 0.01 absorbs float rounding,
            // and empty labels are passed over because they draw no text.
            if (widget is MyraLabel { Font: FontStashSharp.DynamicSpriteFont font } label && label.Text.Length > 0
                && font.FontSize * scale < UiThemeMin - 0.01f)
            {
                problems.Add($"\"{label.Text}\" on {page} is {font.FontSize * scale:0.0} px");
            }
        }
    }

    /// <summary>
    /// Names a widget for the report by its text: the first line of a label, the label inside a
    /// button, or failing both the type name.
    /// </summary>
    private static string Describe(Widget widget) => widget switch
    {
        MyraLabel l => $"\"{l.Text.Split('\n')[0]}\"",
        Myra.Graphics2D.UI.Button { Content: MyraLabel l } => $"the button \"{l.Text}\"",
        _ => widget.GetType().Name,
    };

    /// <summary>
    /// Taken from the theme, so the check follows the limit that the theme declares.
    /// </summary>
    private const float UiThemeMin = Views.UiTheme.MinTextPixels;

    private static IEnumerable<Widget> Showing(Widget? widget)
    {
        // A hidden widget ends the walk for its whole branch, so visible children of a hidden
        // parent are not measured.
        if (widget is null || !widget.Visible)
        {
            yield break;
        }

        yield return widget;
        // Containers list their children in Widgets, while a button holds a single Content. Other
        // widgets, and a button with no content, count as leaves.
        var children = widget switch
        {
            Container c => c.Widgets.ToList(),
            Myra.Graphics2D.UI.Button { Content: { } content } => [content],
            _ => [],
        };
        foreach (var child in children.SelectMany(Showing))
        {
            yield return child;
        }
    }

    private static Rectangle Bounds(Widget widget, float scale)
    {
        var at = widget.ToGlobal(Point.Zero);
        return new Rectangle(at.X, at.Y, (int)(widget.ActualBounds.Width * scale), (int)(widget.ActualBounds.Height * scale));
    }

    private static void Tick(HeartfieldGame game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Tick();
        }
    }
}
