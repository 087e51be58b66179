/*
 * Checks how touches steer the player's character, how arrows mark the touched points and how the
 * camera follows. Each test builds a play scene with GameFixture, spawns a player and steps once
 * before acting. TouchWorld sets the target and shows the arrow at once, while walking, fading and
 * camera moves need further steps. Pause, time scale 0 and touches over the UI each hold back a
 * different part of this.
 */
using System.Numerics;
using Heartfield.Dating;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Scenes;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.World;

public class PlayerControlTests
{
    [Fact]
    public void A_touch_sends_the_player_there_and_an_arrow_marks_the_point()
    {
        using var game = new GameFixture().WithPlayScene();
        var player = game.SpawnPlayer(Kind.SingleFemale);
        game.Step();

        game.TouchWorld(new Vector2(3, 4));

        var arrow = Assert.Single(game.Arrows!.ActiveArrows);
        Assert.Equal(new Vector2(3, 4), arrow.Transform.Position.XY());
        // The way is 5 units long (3, 4, 5) and the player walks 5 a second, so 1.2 seconds leave
        // a little to spare.
        game.StepSeconds(1.2f);
        Assert.True(Vector2.Distance(player.Transform.Position.XY(), new Vector2(3, 4)) < 0.1f);
        // Once there, the player must stand quite still; the comparison is exact, so trembling
        // around the target would fail.
        var rest = player.Transform.Position;
        game.Step(30);
        Assert.Equal(rest, player.Transform.Position);
    }

    [Fact]
    public void A_touch_over_the_ui_neither_moves_the_player_nor_shows_an_arrow()
    {
        using var game = new GameFixture().WithPlayScene();
        var player = game.SpawnPlayer(Kind.Boy);
        game.Step();

        game.TouchWorld(new Vector2(3, 4), overUi: true);
        game.Step(30);

        Assert.Empty(game.Arrows!.ActiveArrows);
        Assert.Equal(Vector3.Zero, player.Transform.Position);
    }

    [Fact]
    public void Touching_the_players_own_place_leaves_it_standing()
    {
        using var game = new GameFixture().WithPlayScene();
        var player = game.SpawnPlayer(Kind.Boy, new Vector2(2, 2));
        game.Step();

        // The way to go has no length here. A direction computed by dividing by that length would
        // not be a number, and the exact comparison below would fail.
        game.TouchWorld(new Vector2(2, 2));
        game.Step(10);

        Assert.Equal(new Vector3(2, 2, 0), player.Transform.Position);
    }

    [Fact]
    public void Faded_arrows_are_reused_first_faded_first()
    {
        using var game = new GameFixture().WithPlayScene();
        game.SpawnPlayer(Kind.SingleMale);
        game.Step();
        game.TouchWorld(new Vector2(1, 0));
        // The pause between the touches makes the first arrow fade before the second, which
        // settles which one is reused.
        game.Step(10);
        game.TouchWorld(new Vector2(-1, 0));
        Assert.Equal(2, game.Arrows!.ActiveArrows.Count);
        var first = game.Arrows.ActiveArrows[0];

        // Long enough for both arrows to fade. They leave the active list and are switched off,
        // but stay as entities for the next touch.
        game.StepSeconds(2.3f);
        Assert.Empty(game.Arrows.ActiveArrows);
        Assert.False(first.ActiveSelf);

        game.TouchWorld(new Vector2(0, 5));
        var reused = Assert.Single(game.Arrows.ActiveArrows);
        Assert.Same(first, reused);
        // A reused arrow has faded out before, so it has to be made fully visible again. The two
        // children show that no third arrow was created.
        Assert.Equal(1f, reused.GetComponent<ArrowController>()!.arrow!.Alpha);
        Assert.Equal(2, game.Arrows.Entity.Transform.Children.Count);
    }

    [Fact]
    public void At_time_scale_0_arrows_hold_and_the_camera_rests_but_touches_still_aim()
    {
        using var game = new GameFixture().WithPlayScene();
        var player = game.SpawnPlayer(Kind.SingleMale);
        game.Step();
        // Steps still run, but no game time passes in them: the arrow keeps its full alpha and the
        // player stays put, although the touch has set its target.
        game.Engine.Time.TimeScale = 0;

        game.TouchWorld(new Vector2(6, 0));
        game.Step(120);

        var arrow = Assert.Single(game.Arrows!.ActiveArrows);
        Assert.Equal(1f, arrow.GetComponent<ArrowController>()!.arrow!.Alpha);
        Assert.Equal(new Vector2(6, 0), player.GetComponent<PlayerController>()!.MoveToLocation);
        Assert.Equal(Vector3.Zero, player.Transform.Position);
    }

    [Fact]
    public void While_paused_a_touch_in_the_world_does_nothing()
    {
        using var game = new GameFixture().WithPlayScene();
        var menus = GameMenus.Build(UiBuilder.Canvas(game.Engine, "Game Canvas", 10));
        var player = game.SpawnPlayer(Kind.SingleMale);
        game.Step();
        // The pause menu alone must already keep touches from the world, so neither an arrow nor a
        // new target may appear.
        menus.ShowPauseMenu(true);

        game.TouchWorld(new Vector2(6, 0));
        game.Step();
        Assert.Empty(game.Arrows!.ActiveArrows);
        Assert.Equal(Vector2.Zero, player.GetComponent<PlayerController>()!.MoveToLocation);

        // The cast is opened on top of the pause menu, and the touch must stay blocked behind
        // both.
        menus.ShowCast(true);
        game.TouchWorld(new Vector2(6, 0));
        Assert.Empty(game.Arrows.ActiveArrows);

        // Both are closed again, and the next touch works at once, without a step in between.
        menus.ShowCast(false);
        menus.ShowPauseMenu(false);
        game.TouchWorld(new Vector2(6, 0));
        Assert.Single(game.Arrows.ActiveArrows);
        Assert.Equal(new Vector2(6, 0), player.GetComponent<PlayerController>()!.MoveToLocation);
    }

    [Fact]
    public void The_players_character_and_its_ring_are_drawn_above_the_crowd()
    {
        using var game = new GameFixture().WithPlayScene().WithDating();
        var ring = game.Engine.CreateEntity("Player Highlight").AddComponent<PlayerHighlight>().GetComponent<SpriteRenderer>()!;
        // The crowd stands 0.3 units to either side, so it overlaps the player and the drawing
        // order really matters.
        var crowd = new[] { game.Spawn(Kind.Loser, new Vector2(0.3f, 0)), game.Spawn(Kind.SingleFemale, new Vector2(-0.3f, 0)) };
        var husband = game.SpawnPlayer(Kind.Husband);
        game.Step();
        AssertDrawnAbove(husband);

        // Control moves on to a successor with parts of its own (a loser's tears).
        var loser = game.Engine.FindInstance<TransformationManager>()!.HusbandToLoser(husband)!;
        // The successor must have the controls as soon as the change returns. No step runs before
        // the order is checked again, so its sprites must be raised by then.
        Assert.NotNull(loser.GetComponent<PlayerController>());
        AssertDrawnAbove(loser);

        // Compares the highest sprite of the crowd with the lowest of the player, because one
        // child sprite out of order is enough to look wrong. The ring must lie strictly between
        // them.
        void AssertDrawnAbove(Entity player)
        {
            var crowdTop = crowd.SelectMany(Sprites).Max(s => s.SortingOrder);
            var playerBottom = Sprites(player).Min(s => s.SortingOrder);
            Assert.True(crowdTop < ring.SortingOrder && ring.SortingOrder < playerBottom, $"crowd {crowdTop}, ring {ring.SortingOrder}, player {playerBottom}");
        }
    }

    /// <summary>
    /// Collects the entity's own sprite, if it has one, and then those of its children at any
    /// depth. OfType drops the null of an entity without a renderer.
    /// </summary>
    private static IEnumerable<SpriteRenderer> Sprites(Entity e) =>
        new[] { e.GetComponent<SpriteRenderer>() }.OfType<SpriteRenderer>().Concat(e.Transform.Children.SelectMany(c => Sprites(c.Entity)));

    /// <summary>
    /// A distance of exactly 1 still counts as near, so the camera rests there.
    /// </summary>
    public static TheoryData<float, bool> CameraOffsets => new()
    {
        { 0.5f, false },
        { 1.0f, false },
        { 1.5f, true },
    };

    [Theory]
    [MemberData(nameof(CameraOffsets))]
    public void The_camera_rests_while_the_player_is_within_one_unit_and_closes_in_beyond(float offset, bool moves)
    {
        using var game = new GameFixture().WithPlayScene();
        var player = game.SpawnPlayer(Kind.SingleMale);
        game.Step();
        player.Transform.Position = new Vector3(offset, 0, 0);
        var camera = game.CameraController!;
        var before = camera.Transform.Position;

        game.Step();

        var moved = camera.Transform.Position.X - before.X;
        if (moves)
        {
            // One step is a sixtieth of a second, so the camera covers that share of its speed and
            // does not jump to the player.
            Assert.Equal(camera.CameraSpeed / 60f, moved, 4);
        }
        else
        {
            Assert.Equal(0f, moved);
        }
    }

    [Fact]
    public void The_camera_glides_after_a_walking_player_and_comes_to_rest_near_it()
    {
        using var game = new GameFixture().WithPlayScene();
        var player = game.SpawnPlayer(Kind.SingleMale);
        game.Step();
        game.TouchWorld(new Vector2(7, 0));

        game.StepSeconds(1f);
        // The player is a unit ahead after 0.2 seconds. For the other 0.8 the gap grows by 0.3 a
        // second, which makes about 1.24.
        var lag = player.Transform.Position.X - game.CameraController!.Transform.Position.X;
        // The camera starts once the player is a unit away, then closes at 4.7 against 5.
        Assert.InRange(lag, 1.0f, 1.5f);

        // The walk of 7 units ends after 1.4 seconds, so the camera has ample time to close in to
        // within one unit.
        game.StepSeconds(4f);
        var rest = Vector2.Distance(player.Transform.Position.XY(), game.CameraController.Transform.Position.XY());
        Assert.InRange(rest, 0f, 1f);
    }

    [Fact]
    public void When_the_followed_entity_is_gone_the_camera_takes_up_the_player_controller()
    {
        using var game = new GameFixture().WithPlayScene();
        var player = game.SpawnPlayer(Kind.Girl);
        var camera = game.CameraController!;
        // A bare marker takes the player's place as the followed entity, so the camera has to find
        // the player again by its controller once the marker is destroyed.
        camera.Player = game.Engine.CreateEntity("Marker");
        game.Step();
        game.Engine.Destroy(camera.Player);
        game.Step(2);

        Assert.Same(player, camera.Player);
    }
}
