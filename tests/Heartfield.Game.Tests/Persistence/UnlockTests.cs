/*
 * Checks how kinds of character become playable and how the title shows it. Event tests run a play
 * scene, call the ObjectManager or TransformationManager of spawned characters, and look at the
 * flags of UnlockManager and the popup. Panel tests start a TitleScene, with or without a save,
 * and look at the buttons and their tooltips. The same events count in play but not among the
 * title's crowd, which is why both settings are needed.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Persistence;
using Heartfield.Platform.Ui;
using Heartfield.Scenes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Persistence;

public class UnlockTests
{
    private static (GameFixture Game, UnlockManager Unlocks, NotificationPopup Popup) Setup()
    {
        using var game = new GameFixture().WithPlayScene().WithDating();
        var unlocks = game.Engine.CreateEntity("Unlocks").AddComponent<UnlockManager>();
        // The popup comes from the landing scene's notification layer, built here inside the play
        // engine, so that a test can see the message an unlock raises.
        var popup = LandingScene.NotificationLayer(game.Engine).notification!;
        return (game, unlocks, popup);
    }

    /// <summary>
    /// Reads a public field by name, which lets the rows carry the flag as a string. A name that
    /// matches no field makes the test throw.
    /// </summary>
    private static bool Flag(UnlockManager u, string name) => (bool)typeof(UnlockManager).GetField(name)!.GetValue(u)!;

    /// <summary>Who acts, what it does, how often before the unlock, the flag and the words shown.</summary>
    public static TheoryData<Kind, string, int, string, string> Triggers => new()
    {
        { Kind.Wife, "boy", 1, nameof(UnlockManager.BoyUnlocked), "You've unlocked Boy" },
        { Kind.Wife, "girl", 1, nameof(UnlockManager.GirlUnlock), "You've unlocked Girl" },
        // Any parent's birth counts, whatever the character is.
        { Kind.SingleMale, "girl", 1, nameof(UnlockManager.GirlUnlock), "You've unlocked Girl" },
        { Kind.SingleFemale, "date", 4, nameof(UnlockManager.GreenTeaUnlock), "You've unlocked Green Tea" },
        { Kind.SingleMale, "date", 4, nameof(UnlockManager.SeaKingUnlock), "You've unlocked Sea King" },
        { Kind.Husband, "cheated", 1, nameof(UnlockManager.NTRUnlock), "You've unlocked NTR" },
        { Kind.Girl, "grow", 1, nameof(UnlockManager.SingleFemaleUnlock), "You've unlocked Single Female" },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Each_event_unlocks_its_kind_once_with_its_message(Kind who, string what, int times, string flag, string message)
    {
        var (game, unlocks, popup) = Setup();
        using var _ = game;
        var character = game.Spawn(who, Vector2.Zero);
        var objects = character.GetComponent<ObjectManager>()!;
        void Act()
        {
            switch (what)
            {
                case "boy": objects.OnBirth(true); break;
                case "girl": objects.OnBirth(false); break;
                case "date": objects.OnDating(); break;
                case "cheated": objects.OnWifeCheated(); break;
                default:
                    // The girl grows up through the TransformationManager, with an NTR character
                    // placed 40 units away as the other party. A null result means that no change
                    // took place, so the unlock checked afterwards would prove nothing.
                    var lady = game.Engine.FindInstance<TransformationManager>()!.GirlToLady(character, game.Spawn(Kind.NTR, new Vector2(0, 40)));
                    Assert.NotNull(lady);
                    break;
            }
        }

        // Runs one time fewer than needed. With four dates it acts three times, nothing may be
        // unlocked yet, and the fourth act below must do it. With a count of 1 the loop doesn't
        // run.
        for (var i = 1; i < times; i++)
        {
            Act();
        }

        Assert.False(Flag(unlocks, flag));
        Assert.False(popup.IsOpen);
        Act();
        Assert.True(Flag(unlocks, flag));
        Assert.True(popup.IsOpen);
        Assert.Equal(message, popup.Entity.GetComponentInChildren<Label>()!.Text);

        // Waits just past the display time, so the popup has closed by itself and a second message
        // could be noticed.
        game.StepSeconds(Tuning.NotificationDisplayTime + 0.1f);
        Assert.False(popup.IsOpen);
        // Repeats the event, for dates a fifth one, and expects no new message because the flag is
        // already set. The cheating and growing cases are not repeated.
        if (what is "boy" or "girl" or "date")
        {
            Act();
            Assert.False(popup.IsOpen);
        }
    }

    [Theory]
    [InlineData(Kind.Wife)]
    [InlineData(Kind.Husband)]
    [InlineData(Kind.Boy)]
    public void Dates_unlock_nothing_for_anyone_but_single_men_and_women(Kind who)
    {
        var (game, unlocks, popup) = Setup();
        using var _ = game;
        var objects = game.Spawn(who, Vector2.Zero).GetComponent<ObjectManager>()!;

        // Six dates are more than the four that unlock a kind for single men and women.
        for (var i = 0; i < 6; i++)
        {
            objects.OnDating();
        }

        // The dates were counted all the same, so it is the character's kind that keeps the unlock
        // away, not a count that stood still.
        Assert.Equal(6, objects.datingCount);
        Assert.False(unlocks.GreenTeaUnlock || unlocks.SeaKingUnlock || popup.IsOpen);
    }

    [Fact]
    public void A_fertile_single_woman_counts_as_fertile_only()
    {
        var (game, _, _) = Setup();
        using var __ = game;
        var woman = game.Spawn(Kind.SingleFemale, Vector2.Zero);
        // The spawned woman already has an ObjectManager. It is removed at once and added again
        // only after Fertility, because the new one must find Fertility when it works out its
        // flags; they are read without a frame in between.
        woman.RemoveComponentNow(woman.GetComponent<ObjectManager>()!);
        woman.AddComponent<Fertility>();

        var objects = woman.AddComponent<ObjectManager>();

        Assert.Equal((true, false), (objects.isFertileAble, objects.isSingleFemale));
    }

    [Fact]
    public void A_new_run_offers_only_the_single_man_and_hints_how_to_unlock_the_rest()
    {
        using var title = new TitleScene(TitleScene.NewDataFolder());
        title.Ui.ShowSpawnAsPanel(true);

        foreach (var kind in LandingScene.SpawnAsKinds)
        {
            var button = title.SpawnAsButton(kind);
            var hint = button.GetComponent<Tooltip>();
            Assert.Equal(kind == Kind.SingleMale, button.Interactable);
            // The pattern is false both for a missing tooltip and for a disabled one, so the open
            // button may have either.
            Assert.Equal(kind != Kind.SingleMale, hint is { Enabled: true });
            if (hint is not null)
            {
                Assert.StartsWith("Locked: unlocked when", hint.Text);
            }
        }

        // Clicking a locked button must start nothing. The frame gives a scene change the chance
        // to happen before the scene is checked.
        title.SpawnAsButton(Kind.Boy).Click();
        title.Step();
        Assert.Equal(SceneNames.Landing, title.Engine.SceneName);
    }

    [Fact]
    public void Saved_unlocks_open_their_buttons_and_a_locked_single_man_shows_no_hint()
    {
        var folder = TitleScene.NewDataFolder();
        Directory.CreateDirectory(folder);
        // SingleMaleUnlocked is left false, which a save can hold although a new run starts with
        // him unlocked.
        var save = new SaveData { BoyUnlocked = true, GreenTeaUnlock = true, SpawnRadius = 20, MaxiumSpawnAllowed = 50, SpawnInterval = 1 };
        File.WriteAllBytes(Path.Combine(folder, SaveManager.FileName), SaveDataWriter.Write(save));
        using var title = new TitleScene(folder);

        title.Ui.ShowSpawnAsPanel(true);

        Assert.True(title.SpawnAsButton(Kind.Boy).Interactable);
        Assert.True(title.SpawnAsButton(Kind.GreenTea).Interactable);
        Assert.False(title.SpawnAsButton(Kind.Girl).Interactable);
        var single = title.SpawnAsButton(Kind.SingleMale);
        Assert.False(single.Interactable);
        // He has no event that unlocks him, so even when locked he gets no hint: the tooltip is
        // missing or disabled.
        Assert.False(single.GetComponent<Tooltip>() is { Enabled: true });
    }

    /// <summary>Each kind that can be unlocked, with the flag that unlocks it.</summary>
    public static TheoryData<Kind, string> Flags => new()
    {
        { Kind.Boy, nameof(UnlockManager.BoyUnlocked) },
        { Kind.SingleMale, nameof(UnlockManager.SingleMaleUnlocked) },
        { Kind.SeaKing, nameof(UnlockManager.SeaKingUnlock) },
        { Kind.NTR, nameof(UnlockManager.NTRUnlock) },
        { Kind.Girl, nameof(UnlockManager.GirlUnlock) },
        { Kind.SingleFemale, nameof(UnlockManager.SingleFemaleUnlock) },
        { Kind.GreenTea, nameof(UnlockManager.GreenTeaUnlock) },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void A_flag_unlocks_its_own_kind_only(Kind kind, string flag)
    {
        var unlocks = new UnlockManager();
        foreach (var field in typeof(UnlockManager).GetFields().Where(f => f.FieldType == typeof(bool)))
        {
            // Writes every flag, not just the wanted one, so the single man's default of true is
            // cleared as well.
            field.SetValue(unlocks, field.Name == flag);
        }

        // Goes through all kinds of the enum, so those without a flag, such as Wife and Husband,
        // must be reported as locked.
        Assert.All(Enum.GetValues<Kind>(), k => Assert.Equal(k == kind, unlocks.IsUnlocked(k)));
    }

    [Fact]
    public void The_title_crowd_earns_no_unlocks_and_an_unlock_while_the_panel_is_open_opens_its_button_at_once()
    {
        using var title = new TitleScene(TitleScene.NewDataFolder());
        title.Ui.ShowSpawnAsPanel(true);

        // A minute of the title's crowd courting and dating, and events made to happen there, count for nothing.
        title.Step(60 * 60);
        // First throws if the crowd holds no single woman. She is chosen because her four dates
        // would unlock Green Tea in play.
        var someone = title.Engine.FindInstances<ObjectManager>().First(o => o.isSingleFemale);
        someone.OnBirth(isBoy: true);
        for (var i = 0; i < 4; i++)
        {
            someone.OnDating();
        }

        var u = title.Unlocks;
        Assert.False(u.BoyUnlocked || u.GirlUnlock || u.SeaKingUnlock || u.GreenTeaUnlock || u.NTRUnlock || u.SingleFemaleUnlock);
        Assert.False(title.SpawnAsButton(Kind.GreenTea).Interactable);

        // The flag is set directly while the panel is open. One frame later the button must be
        // usable and its hint off, without the panel being shown again.
        u.GreenTeaUnlock = true;
        title.Step();

        var greenTea = title.SpawnAsButton(Kind.GreenTea);
        Assert.True(greenTea.Interactable);
        Assert.False(greenTea.GetComponent<Tooltip>()!.Enabled);
        Assert.False(title.SpawnAsButton(Kind.Boy).Interactable);
    }
}
