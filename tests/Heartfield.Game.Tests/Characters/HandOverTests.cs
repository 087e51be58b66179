/*
 * Ends the life of the played character and checks who is played next, or that the game is lost. A
 * test sets up the family first, cuts the player's LifeTime to less than a frame and steps once,
 * so death and hand-over happen inside that step. The result is read from the camera's Player, the
 * PlayerController on the heir and the manager's isLost flag. The last two tests start the whole
 * game through GameBoot and follow a loss through the panel, a new life and the return to the
 * title.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Story;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Characters;

public class HandOverTests
{
    /// <summary>
    /// The player comes back alive but with 0.001 seconds left, less than one frame of 1/60 second.
    /// Children and marks must be added before the next Step, because that step is the one in which
    /// the player dies.
    /// </summary>
    private static (GameFixture Game, CharacterBehaviour Player, GameManager Manager) PlayerAboutToDie()
    {
        using var game = new GameFixture().WithPlayScene();
        var manager = game.Engine.CreateEntity("GameManager").AddComponent<GameManager>();
        var player = game.SpawnPlayer(Kind.Wife, new Vector2(4, 4)).GetComponent<CharacterBehaviour>()!;
        game.Step();
        player.LifeTime = 0.001f;
        return (game, player, manager);
    }

    [Fact]
    public void The_first_living_child_takes_over_and_the_game_goes_on()
    {
        var (game, player, manager) = PlayerAboutToDie();
        using var _ = game;
        var first = game.Spawn(Kind.Boy, new Vector2(6, 4));
        var second = game.Spawn(Kind.Girl, new Vector2(2, 4));
        // Both children stand 2 units from the player at (4, 4), so nearness cannot choose between
        // them. The order in the Children list does.
        player.Children.Add(first);
        player.Children.Add(second);

        game.Step();

        Assert.False(player.Entity.Exists());
        Assert.Same(first, game.CameraController!.Player);
        // Asking for CharacterController also finds PlayerController, which derives from it. A
        // single result means the child's own walking control was replaced; two movers would both
        // steer the same body.
        var movers = first.GetComponents<CharacterController>();
        Assert.IsType<PlayerController>(Assert.Single(movers));
        Assert.Null(second.GetComponent<PlayerController>());
        Assert.False(manager.isLost);

        // From the frame of the hand-over on, not only from the player's first frame: the child's rules
        // must not go on ordering the walk that was taken away.
        Assert.Same(movers[0], first.GetComponent<CharacterBehaviour>()!.Control);
        game.Step();
        Assert.Same(movers[0], first.GetComponent<CharacterBehaviour>()!.Control);
    }

    [Fact]
    public void A_child_that_is_gone_is_passed_over_for_the_next_living_one()
    {
        var (game, player, manager) = PlayerAboutToDie();
        using var _ = game;
        var gone = game.Spawn(Kind.Boy, new Vector2(6, 4));
        var inactive = game.Spawn(Kind.Boy, new Vector2(5, 4));
        var living = game.Spawn(Kind.Girl, new Vector2(2, 4));
        // The two unfit children stand ahead of the living one in the list, so the search has to
        // step over a destroyed entity and then over one that exists but is inactive.
        player.Children.AddRange([gone, inactive, living]);
        game.Engine.Destroy(gone);
        inactive.SetActive(false);

        game.Step();

        Assert.Same(living, game.CameraController!.Player);
        Assert.NotNull(living.GetComponent<PlayerController>());
        Assert.False(manager.isLost);
    }

    [Fact]
    public void A_child_growing_up_in_the_frame_its_parent_dies_is_passed_over()
    {
        var (game, player, manager) = PlayerAboutToDie();
        using var _ = game;
        var growing = game.Spawn(Kind.Boy, new Vector2(6, 4));
        var next = game.Spawn(Kind.Girl, new Vector2(2, 4));
        player.Children.AddRange([growing, next]);
        // The mark says this child is about to be replaced by its adult self. Control given to it
        // now would go to an entity that is on its way out, so the next child in the list gets it.
        growing.GetComponent<CharacterBehaviour>()!.MarkTransforming();

        game.Step();

        Assert.Same(next, game.CameraController!.Player);
        Assert.Null(growing.GetComponent<PlayerController>());
        Assert.False(manager.isLost);
    }

    [Theory]
    [InlineData(Kind.Husband, Kind.Wife)]
    [InlineData(Kind.Wife, Kind.Husband)]
    public void A_player_with_no_child_of_its_own_passes_control_to_the_spouses_first_living_child(Kind playerKind, Kind spouseKind)
    {
        using var game = new GameFixture().WithPlayScene();
        var manager = game.Engine.CreateEntity("GameManager").AddComponent<GameManager>();
        var player = game.SpawnPlayer(playerKind, new Vector2(4, 4)).GetComponent<CharacterBehaviour>()!;
        var spouse = game.Spawn(spouseKind, new Vector2(-4, 4));
        // The player's own Children list stays empty in this test, so the heir can only be reached
        // through the marriage link to the spouse.
        Marry(player.Entity, spouse);
        var gone = game.Spawn(Kind.Girl, new Vector2(-6, 4));
        var heir = game.Spawn(Kind.Boy, new Vector2(-6, 2));
        spouse.GetComponent<CharacterBehaviour>()!.Children.AddRange([gone, heir]);
        game.Engine.Destroy(gone);
        game.Step();
        // The life is cut short only after a step in which the couple has lived with its links
        // set, so the death falls in the step that follows.
        player.LifeTime = 0.001f;

        game.Step();

        Assert.False(player.Entity.Exists());
        Assert.Same(heir, game.CameraController!.Player);
        Assert.IsType<PlayerController>(Assert.Single(heir.GetComponents<CharacterController>()));
        Assert.False(manager.isLost);

        // The widowed spouse turns single and takes the children along; the heir stays the player.
        game.Step(3);
        Assert.Same(heir, game.CameraController!.Player);
        Assert.False(manager.isLost);
    }

    /// <summary>
    /// Links the two in both directions, whichever comes first. Each pass looks at what one of them
    /// is: for (husband, wife) the first pass sets his Wife and the second her Husband. An entity
    /// with neither behaviour is left as it was.
    /// </summary>
    private static void Marry(Entity a, Entity b)
    {
        foreach (var (one, other) in new[] { (a, b), (b, a) })
        {
            if (one.GetComponent<Heartfield.Characters.HusbandBehaviour>() is { } husband)
            {
                husband.Wife = other;
            }

            if (one.GetComponent<Heartfield.Characters.WifeBehaviour>() is { } wife)
            {
                wife.Husband = other;
            }
        }
    }

    [Fact]
    public void With_no_child_the_game_is_lost_and_the_camera_rests_where_the_player_died()
    {
        var (game, player, manager) = PlayerAboutToDie();
        using var _ = game;
        // The position is read before the step because the player is destroyed in it.
        var deathPlace = player.Transform.Position;

        game.Step();

        Assert.True(manager.isLost);
        // With no heir the camera still needs something to look at. Its Player becomes an entity
        // at the place of death that has no CharacterBehaviour, so it is a mere marker and nobody
        // is played.
        var marker = game.CameraController!.Player;
        Assert.True(marker.Exists());
        Assert.Equal(deathPlace, marker.Transform.Position);
        Assert.Null(marker.GetComponent<CharacterBehaviour>());
        var camera = game.CameraController.Transform.Position;
        game.StepSeconds(2);
        Assert.InRange(Vector2.Distance(game.CameraController.Transform.Position.XY(), deathPlace.XY()), 0, 1);
        // After two more seconds the camera must be at exactly the same position, not merely close
        // to the marker, so it neither drifts nor goes looking for another character.
        Assert.Equal(camera, game.CameraController.Transform.Position);
    }

    [Fact]
    public void A_transformed_player_hands_nothing_to_its_children()
    {
        var (game, player, manager) = PlayerAboutToDie();
        using var _ = game;
        var child = game.Spawn(Kind.Boy, new Vector2(6, 4));
        player.Children.Add(child);
        // A long life is restored so that running out of time plays no part. The transforming mark
        // alone must stop the hand-over when the destroy handler is called directly, without a
        // step.
        player.LifeTime = 100;
        player.MarkTransforming();

        player.OnCharacterDestroy();

        Assert.Null(child.GetComponent<PlayerController>());
        Assert.Same(player.Entity, game.CameraController!.Player);
        Assert.False(manager.isLost);
    }

    [Fact]
    public void The_loss_panel_shows_while_nobody_is_played_and_its_own_new_life_hides_it()
    {
        using var game = new GameFixture();
        Heartfield.Scenes.GameBoot.Start(game.Engine, Kind.SingleMale);
        var panel = game.Engine.FindInstance<LossPanel>()!;
        var hud = game.Engine.FindInstance<PlayerHud>()!;
        game.Step();
        Assert.False(panel.Panel!.ActiveSelf);
        Assert.True(hud.Box!.ActiveSelf);

        var player = game.Engine.FindInstance<PlayerController>()!.GetComponent<CharacterBehaviour>()!;
        player.LifeTime = 0.001f;
        // The player dies within the first of these steps; the second gives the rest of the scene
        // one more frame before the panel is checked.
        game.Step(2);

        Assert.True(panel.Panel.ActiveSelf);
        Assert.True(game.Engine.FindInstance<GameManager>()!.isLost);
        // Nobody to tell about: the status box goes rather than standing empty.
        game.StepSeconds(1);
        Assert.False(hud.Box.ActiveSelf);

        // The text alone might match another button, so the button must also sit two levels below
        // this panel. Single throws on no match or on several, which would show up a change in the
        // panel's layout.
        var newLife = game.Engine.FindInstances<Heartfield.Platform.Ui.Button>()
            .Single(b => b.Text == "New life" && b.Entity.Transform.Parent?.Parent == panel.Panel.Transform);
        newLife.Click();
        game.Kit.Complete();
        game.Step();
        game.StepSeconds(1);

        // The game stays lost, but a new character is played: the panel no longer covers it.
        Assert.True(game.Engine.FindInstance<GameManager>()!.isLost);
        Assert.NotNull(game.Engine.FindInstance<PlayerController>());
        Assert.False(panel.Panel.ActiveSelf);
        Assert.True(hud.Box.ActiveSelf);
    }

    [Fact]
    public void Back_to_the_title_after_a_loss_brings_a_fresh_crowd_and_keeps_one_setting_manager()
    {
        using var game = new GameFixture();
        Heartfield.Scenes.GameBoot.Start(game.Engine, Kind.Girl);
        var settings = game.Engine.FindInstance<Heartfield.Persistence.SettingManager>()!;
        game.Step();
        game.Engine.FindInstance<PlayerController>()!.GetComponent<CharacterBehaviour>()!.LifeTime = 0.001f;
        game.Step(2);

        game.Engine.FindInstance<LossPanel>()!.BackToTitle();
        game.Step();

        Assert.Equal(Heartfield.Core.SceneNames.Landing, game.Engine.SceneName);
        // The manager taken before the loss must come through the scene change as the same object
        // and the only one. A second one made on return would split the settings between two
        // owners.
        Assert.Same(settings, Assert.Single(game.Engine.FindInstances<Heartfield.Persistence.SettingManager>()));
        // Same object, not equal values: the title scene's spawner reads the very settings the
        // manager holds, so a change made through one is seen by the other.
        Assert.Same(settings.playerSetting, game.Engine.FindInstance<SpawnManager>()!.Setting);
        // The size of the crowd is not fixed, so a range is checked. An empty scene or a crowd
        // added on top of an old one would fall outside it.
        Assert.InRange(game.Engine.CountInstances<CharacterBehaviour>(), 100, 170);
        Assert.Null(game.Engine.FindInstance<PlayerController>());
    }
}
