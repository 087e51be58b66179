/*
 * Steps the game frame by frame and checks what the player would see and could click: the event
 * feed, the loss panel, the unlock popup and the locked buttons on the title. Each fact passes the
 * name of a static method to WindowProcess.Run. Those methods get a settled game from Open, change
 * state through engine components, call Tick so the widgets catch up, and then look up views with
 * Widget and Bounds. The caller of Open owns the game and disposes it before the data folder.
 */
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Story;
using Heartfield.World;
using Microsoft.Xna.Framework;
using Myra;
using Myra.Graphics2D.UI;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;
using MyraButton = Myra.Graphics2D.UI.Button;
using MyraLabel = Myra.Graphics2D.UI.Label;
using static Heartfield.Desktop.Tests.PlaySteps;

namespace Heartfield.Desktop.Tests;

/// <summary>The real game in the real window, offscreen, read back through the Myra desktop.</summary>
public sealed class PlayWindowTests
{
    [Fact]
    public void After_a_loss_the_panel_fits_its_text_and_its_own_new_life_clears_it_off_the_field() =>
        WindowProcess.Run(typeof(PlayWindowTests), nameof(Lose_and_start_a_new_life));

    [Fact]
    public void The_unlock_popup_leaves_the_top_bar_uncovered() =>
        WindowProcess.Run(typeof(PlayWindowTests), nameof(Announce_an_unlock_in_play));

    [Fact]
    public void Pointing_at_a_locked_kind_shows_how_to_unlock_it_and_an_unlock_opens_the_button_at_once() =>
        WindowProcess.Run(typeof(PlayWindowTests), nameof(Hover_a_locked_kind_on_the_title));

    [Fact]
    public void The_feed_sits_on_a_panel_only_while_it_has_lines_and_a_click_on_it_reaches_the_field() =>
        WindowProcess.Run(typeof(PlayWindowTests), nameof(Read_the_feed_over_the_field));

    internal static void Read_the_feed_over_the_field()
    {
        using var data = new TempFolder();
        using var game = Open(data, Kind.SingleMale);
        var engine = game.Session.Engine;
        var feed = engine.FindInstance<EventFeed>()!;
        Assert.Empty(feed.Showing);
        Assert.False(Widget(game, feed.Panel!).Visible);
        // Raised directly, so a line appears without waiting for a companion to turn up in play.
        GameEvents.Of(engine).Raise(GameEventKind.CompanionArrived, engine.FindInstance<PlayerController>()!.Entity);
        Tick(game, 2);
        Assert.NotEmpty(feed.Showing);
        var panel = Widget(game, feed.Panel!);
        Assert.True(panel.Visible);
        Assert.NotNull(panel.Background);
        var bounds = Bounds(panel);
        // The panel has a background and is visible, yet must not count as GUI under the pointer,
        // or clicks on it would not reach the field.
        Assert.False(game.Desktop.IsPointOverGUI(bounds.Center), $"the feed at {bounds} catches the pointer");
        GameEvents.Of(engine).Raise(GameEventKind.LineEnded, (Entity?)null);
        Tick(game, 2);
        var lines = feed.Lines.Where(l => l.Entity.ActiveSelf).Select(l => Bounds(Widget(game, l.Entity))).ToList();
        Assert.Equal(2, lines.Count);
        Assert.True(lines[0].Width != lines[1].Width, "the test needs lines of two lengths");
        Assert.Equal(lines[0].Left, lines[1].Left);

        // With both times at zero the lines run out within the next ticks, so the test need not
        // sit through the normal display time.
        feed.ShowSeconds = 0;
        feed.FadeSeconds = 0;
        Tick(game, 2);
        Assert.Empty(feed.Showing);
        Assert.False(panel.Visible);
    }

    internal static void Lose_and_start_a_new_life()
    {
        using var data = new TempFolder();
        using var game = Open(data, Kind.SingleMale);
        var engine = game.Session.Engine;
        var loss = engine.FindInstance<LossPanel>()!;
        var hud = engine.FindInstance<PlayerHud>()!;
        // A tiny remaining lifetime ends the played life by the game's own rules, so the panel
        // opens without being forced.
        engine.FindInstance<PlayerController>()!.GetComponent<CharacterBehaviour>()!.LifeTime = 0.001f;
        Tick(game, 60);

        var panel = Widget(game, loss.Panel!);
        Assert.True(panel.Visible);
        Assert.False(Widget(game, hud.Box!).Visible);
        var inside = Bounds(panel);
        foreach (var entity in Below(loss.Panel!))
        {
            // Entities that only group others may have no widget of their own, and those have
            // nothing to measure.
            if (!game.Mirror.TryGetView(entity, out var view))
            {
                continue;
            }

            // Every line and button of the panel lies within it, and no line runs past its own bounds.
            var bounds = Bounds(view.Widget);
            Assert.True(inside.Contains(bounds), $"{entity.Name} at {bounds} sticks out of the panel at {inside}");
            if (view.Widget is MyraLabel { Wrap: false } label)
            {
                // Wrapped labels are left out, since their text may be wider than one line. The
                // extra pixel allows for rounding between the measured text and whole-pixel
                // bounds.
                Assert.True(label.Font.MeasureString(label.Text).X <= bounds.Width + 1, $"{entity.Name} does not fit its line");
            }
        }

        var newLife = (MyraButton)Widget(game, Below(loss.Panel!).Single(e => e.Name == "New Life"));
        Assert.True(newLife.Enabled);
        // Presses the button without a pointer, so its place on screen plays no part; the check
        // above covers that it is enabled.
        newLife.DoClick();
        Assert.True(game.Ads.IsShowing);
        // The limit of 600 ticks keeps a break that never ends from hanging the test; the checks
        // below would then fail instead.
        for (var i = 0; i < 600 && game.Ads.IsShowing; i++)
        {
            game.Tick();
        }

        Tick(game, 60);
        Assert.NotNull(engine.FindInstance<PlayerController>());
        Assert.False(panel.Visible);
        Assert.True(Widget(game, hud.Box!).Visible);
        // The new character stands at the screen's centre, where the panel was: a click there reaches the field.
        Assert.False(game.Desktop.IsPointOverGUI(new Point(640, 360)));
    }

    internal static void Announce_an_unlock_in_play()
    {
        using var data = new TempFolder();
        using var game = Open(data, Kind.SingleMale);
        var engine = game.Session.Engine;
        // Only the notice is shown and nothing is unlocked, because the test is about where the
        // popup lies.
        engine.FindInstance<NotificationManager>()!.ShowNotification("You've unlocked Green Tea");
        Tick(game, 30);

        var ui = engine.FindInstance<GameUIManager>()!;
        var popup = Bounds(Widget(game, engine.FindInstance<NotificationManager>()!.notification!.Entity));
        // A popup without any size would make the overlap checks below meaningless.
        Assert.True(popup.Width > 0 && popup.Height > 0);
        foreach (var button in new[] { ui.SpawnButton!, ui.RespawnButton!, ui.PauseButton! })
        {
            var bounds = Bounds(Widget(game, button.Entity));
            Assert.False(popup.Intersects(bounds), $"the popup at {popup} covers {button.Text} at {bounds}");
        }
    }

    internal static void Hover_a_locked_kind_on_the_title()
    {
        using var data = new TempFolder();
        using var game = Open(data, play: null);
        var engine = game.Session.Engine;
        engine.FindInstance<LandingUIManager>()!.ShowSpawnAsPanel(true);
        // Ten seconds of the title's crowd unlock nothing.
        Tick(game, 600);
        var boy = Below(engine.FindInstance<LandingUIManager>()!.SpawnAsPanel!).Single(e => e.Name == "Boy");
        var widget = Widget(game, boy);
        // The button must still be locked after the wait, or there would be no hint to look for.
        Assert.False(widget.Enabled);

        // Myra shows a tooltip after half a second of real time over the widget.
        var centre = widget.ToGlobal(new Point(widget.ActualBounds.Width / 2, widget.ActualBounds.Height / 2));
        // This is a static setting of Myra, so the pointer rests here for every later frame,
        // including those after the unlock.
        MyraEnvironment.MouseInfoGetter = () => new MouseInfo { Position = centre };
        // Holds the first frame at which the hint was seen; -1 means it has not appeared yet.
        var shownFrom = -1;
        for (var i = 0; i < 150; i++)
        {
            game.Tick();
            // The delay is measured in real time, which ticks alone do not use up: 150 rounds of
            // 15 ms give at least 2.25 seconds.
            Thread.Sleep(15);
            var shown = game.Desktop.Widgets.Any(w => w is MyraLabel l && l.Text.StartsWith("Locked: ", StringComparison.Ordinal));
            if (shown && shownFrom < 0)
            {
                shownFrom = i;
            }

            // Once up, the hint stays for as long as the pointer rests on the button.
            Assert.True(shownFrom < 0 || shown, $"the hint shown at frame {shownFrom} was gone at frame {i}");
        }

        Assert.True(shownFrom >= 0, "no hint after two seconds over a locked kind");

        // Set while the pointer is still on the button, so both the lock and its hint must go
        // without the panel being reopened.
        engine.FindInstance<UnlockManager>()!.BoyUnlocked = true;
        Tick(game, 2);
        Assert.True(widget.Enabled);
        Assert.Null(widget.Tooltip);
    }

    private static HeartfieldGame Open(TempFolder data, Kind? play)
    {
        // A null play leaves the game on the title; a kind starts play with that character.
        var game = new HeartfieldGame(new LaunchOptions { Width = 1280, Height = 720, Play = play }, data.Path, stepping: true);
        // RunOneFrame comes before the first Tick because it also initialises the game; callers
        // read Session only after that.
        game.RunOneFrame();
        Tick(game, 30);
        return game;
    }

    private static void Tick(HeartfieldGame game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Tick();
        }
    }

    /// <summary>
    /// Visibility is left to the caller, since several tests look up a widget to assert that it is
    /// hidden.
    /// </summary>
    private static Widget Widget(HeartfieldGame game, Entity entity)
    {
        Assert.True(game.Mirror.TryGetView(entity, out var view), $"no widget for {entity.Name}");
        return view.Widget;
    }

    /// <summary>
    /// Position and size agree only while the desktop's scale is 1, as in the 1280 by 720 window
    /// that Open creates.
    /// </summary>
    private static Rectangle Bounds(Widget widget)
    {
        var at = widget.ToGlobal(Point.Zero);
        return new Rectangle(at.X, at.Y, widget.ActualBounds.Width, widget.ActualBounds.Height);
    }
}
