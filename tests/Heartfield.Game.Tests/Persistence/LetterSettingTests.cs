/*
 * Checks that the choice to show letters is kept in the same JSON options file as the sound
 * settings, and how a separate older letters file is taken over. LetterSetting.Of is asked per
 * engine, so a later run is imitated by building a second engine on the same data folder. Files
 * that a test plants must be in place before the first LetterSetting.Of call on the engine.
 */
using System.Text.Json;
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
    /// Single throws if there is no such button or more than one, so a test cannot press the wrong
    /// one.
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
        // This engine shares only the data folder with the first, so the setting can reach it only
        // through the files there.
        GameBoot.Start(next, Kind.SingleMale);
        next.Frame(GameFixture.FrameTime);
        Assert.True(LetterSetting.Of(next).ShowLetters);
        next.FindInstance<GameUIManager>()!.ShowPauseMenu(true);
        LettersButton(next).Click();
        Assert.False(LetterSetting.Of(next).ShowLetters);
        // Reads the shared folder after the second engine's click, so "false" here is that run's
        // choice replacing the "true" saved by the first.
        using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(game.Engine.Files.Folder, SoundOptions.FileName)));
        Assert.False(json.RootElement.GetProperty("letters").GetBoolean());
    }

    [Fact]
    public void A_file_that_says_something_else_leaves_the_letters_off()
    {
        using var game = new GameFixture();
        // A near miss: it begins like the accepted "letters=on" but differs in case and has extra
        // text, and so must count as off.
        game.Engine.Files.Replace(LetterSetting.OldFileName, "letters=ON please"u8);

        Assert.False(LetterSetting.Of(game.Engine).ShowLetters);
    }

    [Fact]
    public void An_older_games_letters_file_is_taken_into_the_options_once_beside_the_sound()
    {
        using var game = new GameFixture();
        var folder = game.Engine.Files.Folder;
        game.Engine.Files.Replace(SoundOptions.FileName, """{"volume":0.35,"muted":true}"""u8);
        game.Engine.Files.Replace(LetterSetting.OldFileName, "letters=on"u8);

        // Asking for the setting is what brings the old file's value into the options; the JSON is
        // read only afterwards.
        Assert.True(LetterSetting.Of(game.Engine).ShowLetters);
        using (var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, SoundOptions.FileName))))
        {
            Assert.True(json.RootElement.GetProperty("letters").GetBoolean());
            // Volume and mute were there before, so adding the letters must not drop or reset
            // them.
            Assert.Equal(0.35f, json.RootElement.GetProperty("volume").GetSingle());
            Assert.True(json.RootElement.GetProperty("muted").GetBoolean());
        }

        // From then on the options say it: the old file is no longer read.
        game.Engine.Files.Replace(LetterSetting.OldFileName, "letters=off"u8);
        // A fresh engine is needed, because the first has already taken its setting. The old file
        // now says off, so "on" can only come from the options.
        var next = new Engine(GameBoot.CreateOptions(8, folder, 1280, 720, new ScriptedAdvertisingService(), new ScriptedServicesKit()));
        Assert.True(LetterSetting.Of(next).ShowLetters);
        Assert.Equal(0.35f, SoundOptions.Of(next).Volume);
    }
}
