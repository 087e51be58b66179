/*
 * Follows a world from the game that keeps it to the title screen that offers it again. The title
 * tests first prepare a data folder, by playing a game in it, by planting an unreadable file or by
 * leaving it empty, and then open a TitleScene on that folder, which is all that passes between
 * the two. The last test opens no title: it saves from the pause menu and reads the file back
 * directly.
 */
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Ui;
using Heartfield.Story;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Persistence;

public sealed class ContinueTests
{
    [Fact]
    public void The_title_continues_the_world_the_last_game_left()
    {
        var folder = TitleScene.NewDataFolder();
        var played = KeptWorld.Played(21, folder, Kind.SingleMale, 600);
        var player = GameEvents.Of(played).PlayerPerson!;
        var alive = played.FindInstances<CharacterBehaviour>().Count;
        // Name and head count are read before the quit, so the card and the resumed game are
        // compared with the world as it was left.
        played.Quit();

        using var title = new TitleScene(folder);
        var button = TitleScene.Below<Button>(title.Ui.LandingPage!, "Continue");
        var card = TitleScene.Below<Label>(title.Ui.LandingPage!, "Continue Card");
        Assert.True(button.Entity.ActiveInHierarchy);
        // The 600 frames played make ten game seconds, shown as 0:10.
        Assert.Equal($"{player.Name}'s line · generation 1 · 0:10 · {alive} alive", card.Text);
        Assert.Equal("No family line has ended yet: your kept world's line plays on under Continue.", BestLinesText(title));

        button.Click();
        title.Step();

        Assert.Equal(SceneNames.Main, title.Engine.SceneName);
        Assert.Equal(player.Name, GameEvents.Of(title.Engine).PlayerPerson!.Name);
        // Compared to one decimal place, because the step after the click has already moved the
        // clock a little past 10.
        Assert.Equal(10.0, title.Engine.Time.GameTime, 1);
        Assert.Null(title.Engine.FindInstance<OpeningCrowd>());
    }

    [Fact]
    public void A_world_left_from_the_pause_menu_goes_on_at_the_speed_it_was_played_at()
    {
        var folder = TitleScene.NewDataFolder();
        var played = KeptWorld.Played(21, folder, Kind.SingleMale, 60);
        var ui = played.FindInstance<GameUIManager>()!;
        ui.GameSpeedSlider!.Value = 3f;
        // The frames at speed 3 run before the pause menu opens, so 3 is the speed the world was
        // last played at.
        KeptWorld.Run(played, 2);
        ui.ShowPauseMenu(true);
        ui.BackToTile();
        KeptWorld.Run(played, 1);

        using var title = new TitleScene(folder);
        TitleScene.Below<Button>(title.Ui.LandingPage!, "Continue").Click();
        title.Step(2);
        Assert.Equal(3f, title.Engine.FindInstance<GameSpeedManager>()!.GameSpeed);
        Assert.Equal(3f, title.Engine.Time.TimeScale);
    }

    [Fact]
    public void With_no_world_kept_there_is_no_continue()
    {
        using var title = new TitleScene(TitleScene.NewDataFolder());
        // ActiveSelf shows that the button itself is switched off; ActiveInHierarchy would also be
        // false if only a parent were hidden.
        Assert.False(TitleScene.Below<Button>(title.Ui.LandingPage!, "Continue").Entity.ActiveSelf);
        Assert.False(TitleScene.Below<Label>(title.Ui.LandingPage!, "Continue Card").Entity.ActiveSelf);
        Assert.Equal("No family line yet: play one and it is kept here.", BestLinesText(title));
    }

    private static string BestLinesText(TitleScene title) => title.Engine.FindInstance<BestLines>()!.Text!.Text;

    [Fact]
    public void A_damaged_autosave_is_set_aside_and_the_title_says_so()
    {
        var folder = TitleScene.NewDataFolder();
        var worlds = Path.Combine(folder, WorldStore.FolderName);
        // No game has run in this folder, so the worlds folder must be made before the file can be
        // written.
        Directory.CreateDirectory(worlds);
        File.WriteAllText(Path.Combine(worlds, "autosave.world"), "a file cut off before its header");

        using var title = new TitleScene(folder);

        Assert.False(TitleScene.Below<Button>(title.Ui.LandingPage!, "Continue").Entity.ActiveSelf);
        Assert.True(File.Exists(Path.Combine(worlds, "autosave.world.damaged")));
        var popup = title.Engine.FindInstance<NotificationPopup>()!;
        Assert.True(popup.IsOpen);
        Assert.StartsWith("The world \"autosave\" could not be read and was set aside", popup.Description);
    }

    [Fact]
    public void Save_world_on_the_pause_menu_keeps_it_under_the_family_name_and_says_so()
    {
        var folder = TitleScene.NewDataFolder();
        var engine = KeptWorld.Played(6, folder, Kind.Boy, 120);
        var founder = GameEvents.Of(engine).PlayerPerson!.Name;
        var ui = engine.FindInstance<GameUIManager>()!;
        ui.ShowPauseMenu(true);

        TitleScene.Below<Button>(ui.PauseMenu!, "Save World").Click();

        var file = Path.Combine(folder, WorldStore.FolderName, $"{founder} family.world");
        // No frame runs between the click and this read, so the kept time must equal the engine's
        // clock exactly.
        Assert.Equal(engine.Time.GameTime, WorldFile.Read(File.ReadAllBytes(file)).GameTime);
        Assert.Equal($"World saved as \"{founder} family\"", engine.FindInstance<NotificationPopup>()!.Description);
    }
}
