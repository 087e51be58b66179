/*
 * Checks how a character picks an aim, walks to it, turns, follows, chases, flees and stops. Lone
 * gives a single character and its CharacterController; the tests give that controller an order,
 * advance frames and compare position, Direction and MoveToLocation. A zero MoveToLocation means
 * there is no aim, and reaching an aim resets it to that. Two tests call Update or RotationUpdate
 * directly, so that one calculation is seen without the rest of a frame.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Characters;

public class MovementTests
{
    private static (GameFixture Game, CharacterController Mover) Lone(Kind kind = Kind.SingleMale, Vector2 at = default)
    {
        using var game = new GameFixture();
        var character = game.Spawn(kind, at);
        return (game, character.GetComponent<CharacterController>()!);
    }

    [Fact]
    public void A_free_character_walks_to_a_seek_point_4_to_20_away_and_stops_within_a_tenth()
    {
        // Seek points are random, so the walk is repeated with eight seeds, each in a new game.
        for (ulong seed = 1; seed <= 8; seed++)
        {
            using var game = new GameFixture(seed);
            var mover = game.Spawn(Kind.SingleMale, new Vector2(50, 50)).GetComponent<CharacterController>()!;
            // No new seek point may interrupt the walk.
            mover.seekingDirectionResetTimeMin = mover.seekingDirectionResetTimeMax = 30f;
            var start = mover.Transform.Position.XY();

            game.Step();
            // The aim has to be kept now, because arriving sets MoveToLocation back to zero and
            // the distance could no longer be measured.
            var aim = mover.MoveToLocation;
            Assert.InRange(Vector2.Distance(start, aim), 4f, 20f);
            // At most 300 frames, or five seconds. A character that never arrives then fails on
            // the checks below and does not hang the test.
            for (var f = 0; f < 5 * 60 && mover.Direction != Vector2.Zero; f++)
            {
                game.Step();
            }

            Assert.Equal(Vector2.Zero, mover.Direction);
            Assert.Equal(Vector2.Zero, mover.MoveToLocation);
            Assert.True(Vector2.Distance(mover.Transform.Position.XY(), aim) < 0.1f);
        }
    }

    [Fact]
    public void New_seek_points_come_every_2_to_7_game_seconds_and_never_at_time_scale_0()
    {
        var (game, mover) = Lone();
        using var _ = game;
        game.Step();
        var first = mover.MoveToLocation;
        game.Engine.Time.TimeScale = 0;
        var before = mover.Transform.Position;
        // Ten stepped seconds are longer than the longest wait of 7, so a seek timer that ignored
        // the time scale would have fired and set the character walking.
        game.StepSeconds(10);
        Assert.Equal(before, mover.Transform.Position);
        game.Engine.Time.TimeScale = 1;

        // Park the character so that only a new seek point can give it a new aim.
        mover.GoToLocation(new Vector2(999, 999));
        var frames = 0;
        // The limit is 480 frames, one second more than the longest wait, so a missing seek point
        // ends the loop and fails the range check.
        while (mover.MoveToLocation == new Vector2(999, 999) && frames < 8 * 60)
        {
            game.Step();
            frames++;
        }

        Assert.NotEqual(first, mover.MoveToLocation);
        // The lower end is zero because part of the wait may have passed before the character was
        // parked. The 0.05 above 7 allows three frames of rounding.
        Assert.InRange(frames / 60f, 0f, 7.05f);
    }

    [Fact]
    public void A_character_runs_one_seeking_chain_and_starting_again_restarts_it()
    {
        var (game, mover) = Lone();
        using var _ = game;
        mover.seekingDirectionResetTimeMin = mover.seekingDirectionResetTimeMax = 2f;
        var behaviour = mover.GetComponent<CharacterBehaviour>()!;
        game.Step();
        // Every lost target starts seeking again: five starts half a second apart.
        for (var i = 0; i < 4; i++)
        {
            // Half a second is shorter than the 2-second interval, so each restart comes while the
            // previous chain is still waiting. A chain that was not cancelled would go on setting
            // points of its own.
            game.StepSeconds(0.5f);
            var before = mover.MoveToLocation;
            behaviour.LostTarget();
            // LostTarget on the behaviour picks a new seek point at once. The controller's own
            // LostTarget, tested at the end of this class, leaves the aim at zero.
            Assert.NotEqual(before, mover.MoveToLocation);
        }

        var points = 0;
        var last = mover.MoveToLocation;
        for (var f = 0; f < 9 * 60; f++)
        {
            game.Step();
            // A change to zero is an arrival, not a new seek point, so it is not counted.
            if (mover.MoveToLocation != last && mover.MoveToLocation != Vector2.Zero)
            {
                points++;
            }

            last = mover.MoveToLocation;
        }

        // One chain: a point every 2 s from the last start. Each extra chain would add its own.
        Assert.Equal(4, points);
    }

    public static TheoryData<Vector2, Vector2, Vector2> FollowAims => new()
    {
        // Where the follower stands and heads, and the aim's offset from the followed position (10, 10):
        // the side it stands on, whatever its heading. Level with the followed counts as the low side.
        { new Vector2(0, 0), Vector2.Zero, new Vector2(-1, -1) },
        { new Vector2(0, 0), new Vector2(-0.6f, -0.8f), new Vector2(-1, -1) },
        { new Vector2(14, 3), new Vector2(-1, 0), new Vector2(1, -1) },
        { new Vector2(14, 3), new Vector2(1, 1), new Vector2(1, -1) },
        { new Vector2(7, 12), new Vector2(0, -1), new Vector2(-1, 1) },
        { new Vector2(10, 10), new Vector2(0.6f, 0.8f), new Vector2(-1, -1) },
    };

    [Theory]
    [MemberData(nameof(FollowAims))]
    public void Following_aims_one_offset_short_diagonally_on_the_side_the_character_stands_on(Vector2 at, Vector2 direction, Vector2 side)
    {
        var (game, mover) = Lone(at: at);
        using var _ = game;
        var leader = game.Engine.CreateEntity("Leader", new Vector3(10, 10, 0));
        mover.FollowTarget(leader);
        mover._direction = direction;
        // At speed zero the direct call of Update works out the aim but leaves the character in
        // place, so the side is judged from the position given in the table.
        mover.moveSpeed = 0;

        mover.Update();

        var r = mover.SpriteRadius;
        Assert.Equal(Heartfield.Core.Tuning.SpriteSize / 1.5f, r, 5);
        // For a follower at (14, 3), x is above 10 and y below it, so the side is (1, -1) and the
        // aim is (10 + r, 10 - r), whichever way the follower was heading.
        Assert.Equal(new Vector2(10, 10) + side * r, mover.MoveToLocation);
    }

    [Theory]
    [InlineData(-3f, -2f)]
    [InlineData(2.5f, -0.4f)]
    [InlineData(0.3f, 3f)]
    public void A_wife_comes_to_rest_behind_her_standing_husband_without_pushing_him(float x, float y)
    {
        using var game = new GameFixture().WithPlayScene();
        var husband = game.SpawnPlayer(Kind.Husband, new Vector2(0, 0));
        var wife = game.Spawn(Kind.Wife, new Vector2(x, y));
        husband.GetComponent<Heartfield.Characters.HusbandBehaviour>()!.Wife = wife;
        wife.GetComponent<Heartfield.Characters.WifeBehaviour>()!.Husband = husband;

        game.StepSeconds(30);

        // Her aim lies outside touching distance, so she stands by him instead of shoving him along.
        Assert.InRange(husband.Transform.Position.XY().Length(), 0f, 0.02f);
        // Two body radii is the distance at which the two circles just touch. Below it she would
        // be pressing into him; above 2 she would not have come to him.
        Assert.InRange(Vector2.Distance(wife.Transform.Position.XY(), husband.Transform.Position.XY()), 2 * Heartfield.Core.Tuning.BodyRadius, 2f);
    }

    [Fact]
    public void Running_away_moves_straight_away_from_the_chased_character_at_move_speed()
    {
        var (game, mover) = Lone(at: new Vector2(0, 0));
        using var _ = game;
        var chased = game.Engine.CreateEntity("Chased", new Vector3(5, 0, 0));
        game.Step();
        // The order matters: running away needs a chased character to run from, so the target is
        // set first.
        mover.ChaseTarget(chased);
        mover.StartRunningAway();
        var before = mover.Transform.Position.XY();

        game.Step(30);

        var away = VectorMath.Normalized(before - new Vector2(5, 0));
        var moved = mover.Transform.Position.XY() - before;
        // Thirty frames of 1/60 second are half a second, so the distance is half of moveSpeed.
        // The dot product below allows under three degrees of deviation from a straight escape.
        Assert.Equal(mover.moveSpeed * 30 / 60f, moved.Length(), 3);
        Assert.True(Vector2.Dot(VectorMath.Normalized(moved), away) > 0.999f);
    }

    [Fact]
    public void Stopping_keeps_place_facing_and_the_chased_character()
    {
        var (game, mover) = Lone();
        using var _ = game;
        var chased = game.Engine.CreateEntity("Chased", new Vector3(0, 8, 0));
        game.Step();
        mover.ChaseTarget(chased);
        mover.StopMoving();
        var place = mover.Transform.Position;
        var facing = mover.Transform.Up;

        game.Step(20);

        Assert.Equal(place, mover.Transform.Position);
        Assert.Equal(facing, mover.Transform.Up);
        // Stopping is a pause and not the end of a chase: the target stays set, whereas LostTarget
        // clears it.
        Assert.Same(chased, mover.TargetTransform);
    }

    [Fact]
    public void When_the_chased_character_is_destroyed_the_chaser_walks_on_to_its_last_place()
    {
        var (game, mover) = Lone(at: new Vector2(0, 0));
        using var _ = game;
        var chased = game.Engine.CreateEntity("Chased", new Vector3(3, 0, 0));
        game.Step();
        mover.ChaseTarget(chased);
        game.Step();
        var heading = mover.Direction;
        game.Engine.Destroy(chased);
        game.Step(3);
        // For these frames the heading stays as it was, because the aim remains the last known
        // place. Losing the entity must not zero the direction or start a new search at once.
        Assert.Equal(heading, mover.Direction);

        game.Step(60);

        Assert.Equal(Vector2.Zero, mover.Direction);
        Assert.True(Vector2.Distance(mover.Transform.Position.XY(), new Vector2(3, 0)) < 0.1f);
    }

    public static TheoryData<float, float> OppositeTurns => new()
    {
        // Turning rate x frame time below a half keeps the facing; above it flips at once.
        { 0.4f, 1f },
        { 0.6f, -1f },
    };

    [Theory]
    [MemberData(nameof(OppositeTurns))]
    public void A_direction_opposite_the_facing_blends_as_vectors_not_angles(float share, float facingY)
    {
        var (game, mover) = Lone();
        using var _ = game;
        game.Step();
        mover.Transform.Up = Vector2.UnitY;
        mover.GoTowardsDirection(-Vector2.UnitY);
        // A frame lasts 1/60 second, so multiplying by 60 makes the rate times the frame time
        // equal to share: 0.4 gives a rate of 24.
        mover.rotationalSpeed = share * 60f;

        mover.RotationUpdate();

        // Blending up (0, 1) with down (0, -1) at 0.4 gives 0.6 - 0.4 = 0.2, which normalizes to
        // 1. At 0.6 it gives -0.2, which normalizes to -1. The facing never swings through the
        // side, as a turn by angle would.
        Assert.Equal(facingY, mover.Transform.Up.Y, 4);
    }

    [Fact]
    public void Lost_target_returns_to_free_mode_at_rest_with_both_flags_clear()
    {
        var (game, mover) = Lone();
        using var _ = game;
        // Running away and stopping are both switched on first, so the clear flags afterwards are
        // the work of LostTarget and not simply the starting state.
        mover.ChaseTarget(game.Engine.CreateEntity("X"));
        mover.StartRunningAway();
        mover.StopMoving();

        mover.LostTarget();

        Assert.Null(mover.TargetTransform);
        Assert.Null(mover.FollowTransform);
        Assert.Equal(Vector2.Zero, mover.Direction);
        Assert.Equal(Vector2.Zero, mover.MoveToLocation);
        Assert.False(mover.IsRunningAway);
        Assert.False(mover.IsStopping);
    }
}
