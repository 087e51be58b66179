/*
 * Checks which sounds the game plays, how loud, and how the player's sound options are kept. World
 * events are raised during play, EventSounds maps their kind to a cue, and GameSounds announces
 * the cue with its final volume through Cued, which Listen records. The options tests start a
 * TitleScene on a chosen data folder, so they can prepare the options file beforehand or open the
 * same folder again for a second run.
 */
using System.Numerics;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Game.Tests.Persistence;
using Heartfield.Persistence;
using Heartfield.Platform.Input;
using Heartfield.Platform.Ui;
using Heartfield.Scenes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Flow;

public class SoundTests
{
    /// <summary>
    /// Hears just what is cued after the call, so tests subscribe once the scene has started and
    /// start-up sounds stay out of the list.
    /// </summary>
    private static List<(SoundCue Cue, float Volume)> Listen(Heartfield.Platform.Runtime.Engine engine)
    {
        var heard = new List<(SoundCue, float)>();
        GameSounds.Of(engine).Cued += (cue, volume) => heard.Add((cue, volume));
        return heard;
    }

    [Fact]
    public void A_wedding_in_view_is_heard_once_as_a_wedding_and_a_birth_off_screen_softly()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        var heard = Listen(game.Engine);
        var centre = SceneParts.FloorCentre + new Vector2(0, 3);
        var male = game.Spawn(Kind.SingleMale, centre + new Vector2(2, 0));
        var female = game.Spawn(Kind.SingleFemale, centre - new Vector2(2, 0));
        game.Engine.FindInstance<Heartfield.Dating.DatingProgressManager>()!.NewDatingProgress(centre, male, female, 50f);
        game.Step(130);

        Assert.Equal(1, GameEvents.Of(game.Engine).Count(GameEventKind.Married));
        // The recorded volume is the moment's own loudness, 0.6 in view, multiplied by the
        // player's volume setting.
        Assert.Contains((SoundCue.Married, 0.6f * SoundOptions.DefaultVolume), heard);
        // The date that leads to the wedding must not add its own sound on top.
        Assert.DoesNotContain(heard, h => h.Cue == SoundCue.DateCompleted);

        // Emptied so that the exact comparison below sees the births alone.
        heard.Clear();
        // Both births lie hundreds of units from the floor's centre and fall in the same frame.
        // The list must hold a single cue at 0.2, so they are merged as well as softened.
        GameEvents.Of(game.Engine).Raise(GameEventKind.Born, null, null, null, Kind.Boy, new Vector2(500, 500));
        GameEvents.Of(game.Engine).Raise(GameEventKind.Born, null, null, null, Kind.Girl, new Vector2(600, 500));
        game.Step();
        Assert.Equal([(SoundCue.Born, 0.2f * SoundOptions.DefaultVolume)], heard);
    }

    /// <summary>
    /// A null cue means the moment is silent. Being taken in shares the wedding's sound.
    /// </summary>
    [Theory]
    [InlineData(GameEventKind.DateCompleted, SoundCue.DateCompleted)]
    [InlineData(GameEventKind.Married, SoundCue.Married)]
    [InlineData(GameEventKind.TookIn, SoundCue.Married)]
    [InlineData(GameEventKind.Born, SoundCue.Born)]
    [InlineData(GameEventKind.Fell, SoundCue.Fell)]
    [InlineData(GameEventKind.Died, SoundCue.DiedOfAge)]
    [InlineData(GameEventKind.LineEnded, SoundCue.LineEnded)]
    [InlineData(GameEventKind.Appeared, null)]
    [InlineData(GameEventKind.Transformed, null)]
    public void Each_moment_has_its_sound(GameEventKind kind, SoundCue? cue) => Assert.Equal(cue, EventSounds.CueOf(kind));

    [Fact]
    public void M_mutes_and_unmutes_says_so_and_a_muted_game_plays_nothing()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        var heard = Listen(game.Engine);

        game.Engine.Input.PressKey(Key.M);
        game.Step();
        Assert.True(SoundOptions.Of(game.Engine).Muted);
        Assert.Equal("Sound off (M turns it on)", game.Engine.FindInstance<NotificationManager>()!.notification!.Description);
        // Play is called directly, so the silence comes from the mute setting and not from a lack
        // of events.
        GameSounds.Of(game.Engine).Play(SoundCue.Born, 1f);
        Assert.Empty(heard);

        game.Engine.Input.PressKey(Key.M);
        // No frame has passed since the key press, so unmuting must work at once.
        GameSounds.Of(game.Engine).Play(SoundCue.Born, 1f);
        Assert.Equal([(SoundCue.Born, SoundOptions.DefaultVolume)], heard);
    }

    [Fact]
    public void The_volume_slider_is_kept_in_options_json_across_runs_and_leaves_save_dat_and_the_resets_alone()
    {
        var folder = TitleScene.NewDataFolder();
        using var first = new TitleScene(folder);
        first.Engine.Quit();
        // These bytes are the reference for save.dat; neither the volume, the reset nor the mute
        // key may change them.
        var save = File.ReadAllBytes(first.SavePath);
        first.Page();
        var volume = TitleScene.Below<Slider>(first.Ui.SettingPanel!, "Volume Slider");
        Assert.Equal(SoundOptions.DefaultVolume, volume.Value);

        volume.Value = 0.35f;
        // Clicked after the volume was changed, so a reset that also touched the sound options
        // would move the slider off 0.35.
        TitleScene.Below<Button>(first.Ui.SettingPanel!, "Reset Everything").Click();
        first.Engine.Input.PressKey(Key.M);
        first.Step();

        Assert.Equal(0.35f, volume.Value);
        Assert.Equal(save, File.ReadAllBytes(first.SavePath));

        // The first game has not been disposed yet, so the second can find the new values just
        // because they were written while the first was running.
        using var second = new TitleScene(folder);
        Assert.Equal(0.35f, SoundOptions.Of(second.Engine).Volume);
        Assert.True(SoundOptions.Of(second.Engine).Muted);
        Assert.Equal(0.35f, TitleScene.Below<Slider>(second.Ui.SettingPanel!, "Volume Slider").Value);
    }

    /// <summary>
    /// The cases stand for different kinds of damage: text that is not JSON, values of the wrong
    /// type, a number out of range, and a root that is not an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"volume\":\"loud\",\"muted\":1}")]
    [InlineData("{\"volume\":7}")]
    [InlineData("[]")]
    public void A_damaged_options_file_gives_sane_options_and_the_next_change_writes_a_good_one(string text)
    {
        var folder = TitleScene.NewDataFolder();
        Directory.CreateDirectory(folder);
        // The file must be in place before the title starts, so that the game meets it as left by
        // an earlier run.
        File.WriteAllText(Path.Combine(folder, SoundOptions.FileName), text);
        using var title = new TitleScene(folder);
        var options = SoundOptions.Of(title.Engine);

        Assert.InRange(options.Volume, 0f, 1f);
        // A muted value of 1 is not a JSON boolean and must not count as true.
        Assert.False(options.Muted);

        options.SetVolume(0.5f);
        // Read straight after SetVolume without a frame, so the change must reach the disk within
        // that call and replace the damaged text with valid JSON.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, SoundOptions.FileName)));
        Assert.Equal(0.5f, json.RootElement.GetProperty("volume").GetSingle());
        Assert.False(json.RootElement.GetProperty("muted").GetBoolean());
    }
}
