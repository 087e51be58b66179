using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Myra.Graphics2D.UI;

namespace Heartfield.Desktop.Tests;

/// <summary>Runs the real window offscreen over a small scene with every UI kind.</summary>
public sealed class UiMirrorTests
{
    [Fact]
    public void Widgets_follow_the_model_both_ways_and_go_with_their_entities() =>
        WindowProcess.Run(typeof(UiMirrorTests), nameof(Mirror_the_demo_scene));

    internal static void Mirror_the_demo_scene()
    {
        using var data = new TempFolder();
        var scene = new UiDemoScene();
        var options = new LaunchOptions { Width = 1280, Height = 720 };
        using var game = new HeartfieldGame(options, data.Path, stepping: true, scene.Build);
        game.RunOneFrame();
        game.Tick();

        // A click on the widget presses the model's button; a locked one is shown disabled.
        var clicks = 0;
        scene.Play.Clicked += () => clicks++;
        Assert.True(game.Mirror.TryGetView(scene.Play.Entity, out var play));
        ((Myra.Graphics2D.UI.Button)play.Widget).DoClick();
        Assert.Equal(1, clicks);
        // Only widgets count as UI for touches: the canvas root is see-through.
        Assert.True(game.Desktop.IsPointOverGUI(play.Widget.ToGlobal(new Microsoft.Xna.Framework.Point(play.Widget.ActualBounds.Width / 2, play.Widget.ActualBounds.Height / 2))));
        Assert.False(game.Desktop.IsPointOverGUI(new Microsoft.Xna.Framework.Point(200, 150)));
        Assert.True(game.Mirror.TryGetView(scene.Locked.Entity, out var locked));
        Assert.False(locked.Widget.Enabled);

        // A widget the mirror did not make (Myra puts its tooltip there) stays on the desktop, above ours,
        // and a widget added to a menu joins it without the others being taken out and put back.
        var foreign = new Myra.Graphics2D.UI.Label { Text = "not ours" };
        game.Desktop.Widgets.Add(foreign);
        var roots = game.Desktop.Widgets.Count;
        var removed = 0;
        ((Myra.Graphics2D.UI.Container)play.Widget.Parent).Widgets.CollectionChanged += (_, e) => removed += e.OldItems?.Count ?? 0;
        var extra = game.Session.Engine.CreateEntity("Extra", parent: scene.Menu);
        extra.AddComponent<Heartfield.Platform.Ui.UiElement>();
        extra.AddComponent<Heartfield.Platform.Ui.Button>(b => b.Text = "Extra");
        game.Tick();
        game.Tick();
        Assert.Same(foreign, game.Desktop.Widgets[^1]);
        Assert.Equal(roots, game.Desktop.Widgets.Count);
        Assert.True(game.Mirror.TryGetView(extra, out var added));
        Assert.Same(play.Widget.Parent, added.Widget.Parent);
        Assert.Equal(0, removed);

        // A value set on the model reaches the widget without coming back as a second change.
        var changes = 0;
        scene.Speed.ValueChanged += _ => changes++;
        scene.Speed.Value = 2.5f;
        game.Tick();
        Assert.True(game.Mirror.TryGetView(scene.Speed.Entity, out var speed));
        Assert.Equal(2.5f, ((HorizontalSlider)speed.Widget).Value);
        Assert.Equal(1, changes);

        // The rewarded break covers the game, then completes on its own.
        var completed = 0;
        game.Ads.RewardedCompleted += (_, _) => completed++;
        game.Ads.ShowRewarded("respawn");
        for (var i = 0; i < 30; i++)
        {
            game.Tick();
        }

        game.SaveScreenshot(Path.Combine(data.Path, "ui-demo.png"));
        for (var i = 0; i < 200; i++)
        {
            game.Tick();
        }

        Assert.Equal(1, completed);

        // Hiding and destroying entities hides and removes their widgets.
        scene.Menu.SetActive(false);
        game.Tick();
        Assert.False(play.Widget.Visible);
        game.Session.Engine.Destroy(scene.Menu);
        game.Tick();
        Assert.False(game.Mirror.TryGetView(scene.Play.Entity, out _));
        Assert.Null(play.Widget.Parent);
    }
}
