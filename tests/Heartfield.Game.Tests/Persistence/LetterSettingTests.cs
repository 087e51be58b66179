/*
 * Checks the setting that shows or hides letters: its button in the pause menu, the file that
 * keeps it, and what an unknown file content means. Two engines share one data folder to stand for
 * two runs of the game, so the second can learn the choice only from disk.
 */
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Heartfield.Platform.Ui;
using Heartfield.Scenes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Persistence;

public class LetterSettingTests
{
    /// <summary>
    /// Single throws unless exactly one button has this name, so call it once the pause menu has
    /// been shown.
    /// </summary>
    private static Button LettersButton(Engine engine) =>
        engine.FindInstances<Button>().Single(b => b.Entity.Name == "Letters");

    [Fact]
    public void The_pause_menu_turns_the_letters_on_and_off_and_the_choice_outlives_the_run()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        var ui = game.Engine.FindInstance<GameUIManager>()!;
        Assert.False(LetterSetting.Of(game.Engine).ShowLetters);

        ui.ShowPauseMenu(true);
        var button = LettersButton(game.Engine);
        Assert.Equal("Letters: off", button.Text);
        button.Click();
        Assert.True(LetterSetting.Of(game.Engine).ShowLetters);
        Assert.Equal("Letters: on", button.Text);

        // A later run in the same data folder starts with the letters on, and its button says so.
        var next = new Engine(GameBoot.CreateOptions(8, game.Engine.Files.Folder, 1280, 720, new ScriptedAdvertisingService(), new ScriptedServicesKit()));
        GameBoot.Start(next, Kind.SingleMale);
        next.Frame(GameFixture.FrameTime);
        Assert.True(LetterSetting.Of(next).ShowLetters);
        next.FindInstance<GameUIManager>()!.ShowPauseMenu(true);
        // One click must turn the letters off, which also shows that this run began with them on.
        LettersButton(next).Click();
        Assert.False(LetterSetting.Of(next).ShowLetters);
        // The whole text is compared, so the file holds neither a line end nor anything else.
        Assert.Equal("letters=off", File.ReadAllText(Path.Combine(game.Engine.Files.Folder, LetterSetting.FileName)));
    }

    [Fact]
    public void A_file_that_says_something_else_leaves_the_letters_off()
    {
        using var game = new GameFixture();
        // Written before the setting is first asked for. Only the exact text counts as on; a
        // similar start or other letter case does not.
        game.Engine.Files.Replace(LetterSetting.FileName, "letters=ON please"u8);

        Assert.False(LetterSetting.Of(game.Engine).ShowLetters);
    }
}
