/*
 * Checks that the title's crowd can be watched with the menus out of the way, and that the way
 * back goes one step at a time: a person is followed from the list of notables, then each press of
 * back undoes one thing.
 */
using Heartfield.Flow;
using Heartfield.Scenes;
using Heartfield.Story;
using Heartfield.World;

namespace Heartfield.Game.Tests.Story;

public class CrowdWatchTests
{
    [Fact]
    public void The_title_crowd_can_be_watched_as_in_play_and_Esc_brings_the_menus_back()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine);
        game.StepSeconds(3);
        var watch = game.Engine.FindInstance<CrowdWatch>()!;
        var landing = game.Engine.FindInstance<LandingUIManager>()!;
        Assert.Null(game.Engine.FindInstance<HoverCard>());

        // A second page is opened first, so that watching has to hide more than the landing page.
        landing.ShowSpawnAsPanel(true);
        watch.Watch(true);
        Assert.False(landing.LandingPage!.ActiveSelf);
        Assert.False(landing.SpawnAsPanel!.ActiveSelf);
        var notable = game.Engine.FindInstance<NotablePanel>()!;
        notable.Show(true);
        // Taken before the click, to prove that the card and the camera both turn to the person
        // listed first.
        var oldest = notable.PersonAt(0);
        Assert.NotNull(oldest);
        notable.Names[0].Click();
        Assert.Same(oldest, game.Engine.FindInstance<HoverCard>()!.Pinned);
        Assert.Same(oldest!.Body, game.Engine.FindInstance<MainCameraController>()!.Watched);

        // Esc ends the follow first, then puts the menus back.
        game.Engine.Input.PressBack();
        Assert.Null(game.Engine.FindInstance<MainCameraController>()!.Watched);
        Assert.True(watch.IsWatching);
        game.Engine.Input.PressBack();
        Assert.False(watch.IsWatching);
        Assert.True(landing.LandingPage.ActiveSelf);
        Assert.Null(game.Engine.FindInstance<HoverCard>());
    }
}
