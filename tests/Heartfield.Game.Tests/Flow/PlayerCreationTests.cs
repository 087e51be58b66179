/*
 * Follows a player from the choice of a kind to a controlled character with the camera on it. Some
 * tests use WithPlayScene and call SpawnPlayer directly, while others boot the title and go
 * through LandingManager or its buttons into the main scene. In both paths the kind's name ties
 * things together: templates, spawned entities and spawn buttons are named after the enum value.
 * Scene changes are checked after a Step, whereas the title's panels switch at once.
 */
using System.Numerics;
using Heartfield.Core;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Scenes;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Flow;

public class PlayerCreationTests
{
    /// <summary>
    /// Pairs a kind with the exact behaviour class its player must carry. Boy and Girl share
    /// ChildBehaviour. Assert.IsType rejects subclasses, so a kind that falls back to a related
    /// class fails.
    /// </summary>
    public static TheoryData<Kind, Type> EveryKind => new()
    {
        { Kind.Boy, typeof(ChildBehaviour) },
        { Kind.Girl, typeof(ChildBehaviour) },
        { Kind.Loser, typeof(LoserBehaviour) },
        { Kind.Husband, typeof(HusbandBehaviour) },
        { Kind.PlateTaker, typeof(PlateTakerBehaviour) },
        { Kind.SingleMale, typeof(SingleMaleBehaviour) },
        { Kind.SeaKing, typeof(SeaKingBehaviour) },
        { Kind.NTR, typeof(NTRBehaviour) },
        { Kind.Bachelor, typeof(BachelorBehaviour) },
        { Kind.LeftOverLady, typeof(LeftOverLadyBehaviour) },
        { Kind.Wife, typeof(WifeBehaviour) },
        { Kind.SingleFemale, typeof(SingleFemaleBehaviour) },
        { Kind.Fallen, typeof(FallenBehaviour) },
        { Kind.FoxSpirit, typeof(FoxSpiritBehaviour) },
        { Kind.GreenTea, typeof(GreenTeaBehaviour) },
    };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void SpawnPlayer_gives_the_kind_a_player_controller_at_speed_5_with_the_camera_on_it(Kind kind, Type behaviour)
    {
        using var game = new GameFixture().WithPlayScene();
        var at = new Vector2(3, -2);

        var player = game.SpawnPlayer(kind, at);

        Assert.Equal(kind.ToString(), player.Name);
        Assert.IsType(behaviour, player.GetComponent<CharacterBehaviour>());
        var movers = player.GetComponents<CharacterController>();
        // One mover must remain: a template may bring its own controller, such as
        // SingleMaleController, and two of them would both drive the same entity.
        var mover = Assert.Single(movers);
        Assert.IsType<PlayerController>(mover);
        Assert.Equal(5f, mover.moveSpeed);
        Assert.Equal(5f, mover.rotationalSpeed);
        Assert.Equal(new Vector3(at, 0), player.Transform.Position);
        var camera = game.CameraController!;
        Assert.Same(player, camera.Player);
        Assert.Equal(new Vector3(at, MainCameraController.CameraZ), camera.Transform.Position);
        // The camera's speed is derived from the player's, less its offset, so a change to the
        // player's speed of 5 moves both.
        Assert.Equal(5f - camera.SpeedOffset, camera.CameraSpeed);
        Assert.Same(game.Arrows, ((PlayerController)mover).ArrowShower);

        // From the moment it is handed over, not only from its first frame.
        Assert.Same(mover, player.GetComponent<CharacterBehaviour>()!._control);
        // A frame gives the behaviour a chance to look up its controller again; it must still hold
        // the player's one.
        game.Step();
        Assert.Same(mover, player.GetComponent<CharacterBehaviour>()!._control);
    }

    [Fact]
    public void Player_moves_at_5_even_when_the_template_says_otherwise()
    {
        using var game = new GameFixture().WithPlayScene();
        // A speed of 1.5 differs clearly from the player's 5, so a value leaking through from the
        // template would show.
        var slow = new Template("SlowSingleMale", t =>
        {
            t.Add<SingleMaleBehaviour>();
            t.Add<SingleMaleController>(c => c.moveSpeed = 1.5f);
        });
        // The template has to be replaced before SpawnPlayer, which builds the player from
        // whatever is registered for the kind at that time.
        game.Prefabs!.Set(PrefabHolder.CharacterType.SingleMale, slow);

        var player = game.SpawnPlayer(Kind.SingleMale);

        Assert.Equal(5f, player.GetComponent<CharacterController>()!.moveSpeed);
        // 5 less the camera's offset of 0.3. Had the template's speed been used, this would be
        // 1.2.
        Assert.Equal(4.7f, game.CameraController!.CameraSpeed, 5);
    }

    [Fact]
    public void Play_on_the_title_carries_the_kind_into_main_and_the_landing_manager_is_gone()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine);
        var landing = game.Engine.FindInstance<LandingManager>()!;
        game.Step();

        // Play takes the kind as a number, and the scene change is complete after the next frame.
        landing.Play((int)Kind.SeaKing);
        game.Step();

        Assert.Equal(SceneNames.Main, game.Engine.SceneName);
        // The landing manager does not outlive its scene, so the chosen kind must reach the main
        // scene by some other way than this instance.
        Assert.False(landing.Exists());
        var player = game.Engine.FindInstance<PlayerController>();
        Assert.NotNull(player);
        Assert.IsType<SeaKingBehaviour>(player.GetComponent<CharacterBehaviour>());
        Assert.Same(player.Entity, game.Engine.FindInstance<MainCameraController>()!.Player);
        Assert.False(game.Engine.FindInstance<GameManager>()!.isLost);
        // Play opens in a living field, not an empty one.
        Assert.InRange(game.Engine.CountInstances<CharacterBehaviour>(), 20, 90);
    }

    [Fact]
    public void Main_loaded_directly_runs_without_a_player()
    {
        using var game = new GameFixture();
        game.Engine.LoadScene(SceneNames.Main);
        game.Step(3);

        Assert.Null(game.Engine.FindInstance<PlayerController>());
        // With no player the camera still has an entity to follow, a plain marker without a
        // character behaviour, so code that reads Player must not assume it is a character.
        var marker = game.Engine.FindInstance<MainCameraController>()!.Player;
        Assert.True(marker.Exists());
        Assert.Null(marker.GetComponent<CharacterBehaviour>());
    }

    [Fact]
    public void The_title_opens_its_panels_and_the_back_key_returns_to_the_title_page()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine);
        var ui = game.Engine.FindInstance<LandingUIManager>()!;
        game.Step();
        Assert.True(ui.LandingPage!.ActiveSelf);
        Assert.False(ui.SpawnAsPanel!.ActiveSelf);

        // No Step between a click or back press and its check: the panels must switch inside the
        // input call itself.
        ui.PlayButton!.Click();
        Assert.True(ui.SpawnAsPanel.ActiveSelf);
        Assert.False(ui.LandingPage.ActiveSelf);
        game.Engine.Input.PressBack();
        Assert.True(ui.LandingPage.ActiveSelf);

        ui.SettingButton!.Click();
        Assert.True(ui.SettingPanel!.ActiveSelf);
        game.Engine.Input.PressBack();
        Assert.False(ui.SettingPanel.ActiveSelf);
        Assert.True(ui.LandingPage.ActiveSelf);
    }

    [Fact]
    public void Each_spawn_as_button_starts_play_as_its_kind()
    {
        foreach (var kind in LandingScene.SpawnAsKinds)
        {
            // A fresh game for each kind, since a click leaves the title scene and its buttons
            // behind.
            using var game = new GameFixture();
            GameBoot.Start(game.Engine);
            game.Step();
            // The flags are set before the panel is shown, so that the kinds they guard are open
            // when their buttons are looked up.
            var unlocks = game.Engine.FindInstance<Heartfield.Persistence.UnlockManager>()!;
            unlocks.BoyUnlocked = unlocks.SeaKingUnlock = unlocks.NTRUnlock = unlocks.GirlUnlock = true;
            unlocks.SingleFemaleUnlock = unlocks.GreenTeaUnlock = true;
            game.Engine.FindInstance<LandingUIManager>()!.ShowSpawnAsPanel(true);
            // Single also fails when a kind has no button or has two.
            var button = game.Engine.FindInstances<Heartfield.Platform.Ui.Button>().Single(b => b.Entity.Name == kind.ToString());

            button.Click();
            game.Step();

            Assert.Equal(kind.ToString(), game.Engine.FindInstance<PlayerController>()!.Entity.Name);
        }
    }

    [Fact]
    public void Every_kind_finds_the_template_of_its_own_name_by_field_and_by_lookup()
    {
        using var game = new GameFixture().WithPlayScene();
        foreach (var kind in Enum.GetValues<Kind>())
        {
            // The player manager and the prefab holder each map kinds to templates. Both must give
            // the same object, or a player and a crowd character of one kind could be built
            // differently.
            var byField = game.Players!.TemplateOf(kind)!;
            Assert.Equal(kind.ToString(), byField.Name);
            Assert.Same(byField, game.Prefabs!.Of(kind));
        }
    }
}
