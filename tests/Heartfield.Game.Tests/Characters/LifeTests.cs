/*
 * Covers the traits that characters share: drawn mass and lifetime, fading and death, the
 * non-interest list, targets won and lost, and second thoughts during a date. Watcher is a small
 * CharacterBehaviour that only records what its sensor offers, and WatcherTemplate builds an
 * entity around it with settings of the test's choice. The other tests use real kinds and step the
 * game a counted number of frames. Where a chance or a time would be random, its bounds are set
 * equal so that the result is certain.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Characters;

public class LifeTests
{
    /// <summary>A behaviour that records whom its sensor offered it.</summary>
    private sealed class Watcher : CharacterBehaviour
    {
        public readonly List<Entity> Seen = new();

        public override void ResponseToSeenCharacter(Entity seen) => Seen.Add(seen);
    }

    /// <summary>
    /// The configure action runs while the Watcher is being added, which puts the test's ranges in
    /// place before creation draws from them.
    /// </summary>
    private static Template WatcherTemplate(Action<Watcher>? configure = null) => new("Watcher", t =>
    {
        t.Add<Body2D>();
        t.Add<CircleCollider>();
        t.Add<Watcher>(w => configure?.Invoke(w));
        t.Add<CharacterController>();
    });

    /// <summary>
    /// Equal bounds must yield exactly that mass. For the wider range, twenty fresh instances are
    /// drawn, because a single draw could fall inside by luck.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 3)]
    public void Mass_is_drawn_on_creation_within_the_kinds_range(int min, int max)
    {
        using var game = new GameFixture();
        for (var i = 0; i < 20; i++)
        {
            var e = game.Engine.Instantiate(WatcherTemplate(w => (w.RandomMassMin, w.RandomMassMax) = (min, max)), Vector3.Zero);
            Assert.InRange(e.GetComponent<Body2D>()!.Mass, min, max);
        }
    }

    [Fact]
    public void Lifetime_is_drawn_before_the_first_frame_unless_one_was_given()
    {
        using var game = new GameFixture();
        var drawn = game.Spawn(Kind.SingleMale, Vector2.Zero).GetComponent<CharacterBehaviour>()!;
        var given = game.Spawn(Kind.Wife, new Vector2(10, 0)).GetComponent<CharacterBehaviour>()!;
        // Both values are set before the first frame, which marks this life as given, so no draw
        // may replace it. The other character still shows an expectancy of 0 at this point.
        given.LifeExpectancy = 100;
        given.LifeTime = 40;
        Assert.Equal(0, drawn.LifeExpectancy);

        game.Step();

        Assert.InRange(drawn.LifeExpectancy, drawn.LifetimeMin, drawn.LifetimeMax);
        Assert.Equal(drawn.LifeExpectancy - 1f / 60f, drawn.LifeTime, 3);
        Assert.Equal(100, given.LifeExpectancy);
        // Opacity is the remaining share of life: after one frame (40 - 1/60) / 100, which is 0.4
        // - 1/6000.
        Assert.Equal(0.4f - 1f / 6000f, given.sprite!.Alpha, 4);
    }

    [Fact]
    public void A_character_fades_with_its_life_and_dies_when_it_runs_out()
    {
        using var game = new GameFixture();
        var character = game.Spawn(Kind.SingleFemale, Vector2.Zero);
        var life = character.GetComponent<CharacterBehaviour>()!;
        life.LifetimeMin = life.LifetimeMax = 2f;

        game.Step(60);
        Assert.Equal(0.5f, life.sprite!.Alpha, 2);

        // That makes 118 frames, or about 1.97 s of a 2 s life, so the character must still exist.
        game.Step(58);
        Assert.True(character.Exists());
        // Summed float frame times reach the end in the 120th or 121st frame.
        game.Step(2);
        if (character.Exists())
        {
            game.Step();
        }

        Assert.False(character.Exists());
        // The sprite reference outlives the entity, so its last opacity can still be checked: the
        // fade must have reached the bottom by the time of death.
        Assert.True(life.sprite.Alpha <= 0);
        Assert.Equal(1, GameCounters.Of(game.Engine).Deaths);
    }

    public static TheoryData<float, int, int, int, int, int> GetBack => new()
    {
        // get-back chance, times listed; then offers and listings left after the first and the second arrival
        { 0f, 1, 0, 1, 0, 1 },
        { 1f, 1, 1, 0, 2, 0 },
        { 1f, 2, 1, 1, 2, 0 },
    };

    /// <summary>
    /// Listings count separately, and each passed draw removes one. With a chance of 1 and two
    /// listings, the first arrival is offered and leaves one listing, and the second is offered and
    /// leaves none. With a chance of 0 the listing stays and nothing is offered, however often the
    /// character arrives.
    /// </summary>
    [Theory]
    [MemberData(nameof(GetBack))]
    public void The_non_interest_list_lets_a_character_through_only_by_a_draw(
        float chance, int listed, int offers1, int left1, int offers2, int left2)
    {
        using var game = new GameFixture();
        var watcher = game.Engine.Instantiate(WatcherTemplate(w => w.getBackChanceMin = w.getBackChanceMax = chance), Vector3.Zero)
            .GetComponent<Watcher>()!;
        var other = game.Spawn(Kind.SingleMale, new Vector2(2, 0));
        for (var i = 0; i < listed; i++)
        {
            watcher.NotInterestCharacterResiger(other);
        }

        var collider = other.GetComponent<CircleCollider>()!;
        // The overlap is reported by hand and no frame is stepped, so the physics cannot add
        // arrivals and each call is exactly one.
        watcher.OnOverlapBegin(collider);
        Assert.Equal(offers1, watcher.Seen.Count);
        Assert.Equal(left1, watcher.NonInterestCharacters.Count(e => e == other));

        watcher.OnOverlapBegin(collider);
        Assert.Equal(offers2, watcher.Seen.Count);
        Assert.Equal(left2, watcher.NonInterestCharacters.Count(e => e == other));
    }

    [Fact]
    public void A_target_that_leaves_the_sensor_is_lost_in_the_same_physics_step()
    {
        using var game = new GameFixture();
        var hunter = game.Spawn(Kind.SeaKing, Vector2.Zero);
        var prey = game.Spawn(Kind.GreenTea, new Vector2(2, 0));
        // With both held still, the sensor alone decides when the target is found and when it is
        // lost.
        foreach (var e in new[] { hunter, prey })
        {
            e.GetComponent<CharacterController>()!.moveSpeed = 0;
        }

        var life = hunter.GetComponent<CharacterBehaviour>()!;
        game.Step(3);
        Assert.Same(prey, life.Target);
        Assert.Equal(200, life.currentTargetPriority);

        // Out of reach of every sensor pair: the overlap ends at the next physics step.
        prey.Transform.Position = new Vector3(20, 0, 0);
        var steps = game.Engine.Time.PhysicsStepCount;
        // A frame of 1/60 s is shorter than a physics step of 0.02 s, so some frames hold no step.
        // The loop runs until the step counter moves, which ties the check to the very step that
        // ends the overlap.
        while (game.Engine.Time.PhysicsStepCount == steps)
        {
            game.Step();
        }

        Assert.Null(life.Target);
        Assert.True(life.IsSeeking);
    }

    [Fact]
    public void A_character_whose_target_died_returns_to_seeking_at_its_next_frame_update()
    {
        using var game = new GameFixture();
        var hunter = game.Spawn(Kind.SingleMale, Vector2.Zero).GetComponent<CharacterBehaviour>()!;
        var prey = game.Spawn(Kind.SingleFemale, new Vector2(2, 0));
        game.Step();
        hunter.FoundTarget(prey, 10);
        Assert.False(hunter.IsSeeking);
        Assert.Same(prey, hunter.Control!.TargetTransform);

        // Between frames a destroy takes effect at once: the next frame update finds the target gone.
        game.Engine.Destroy(prey);
        game.Step();

        Assert.True(hunter.IsSeeking);
        Assert.Null(hunter.Target);
        // A priority of -1 goes with having no target. If the old value of 10 stayed, a later
        // target of lower priority could be turned down in favour of one that is gone.
        Assert.Equal(-1, hunter.currentTargetPriority);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Second_thoughts_and_running_away_keep_their_pace_at_any_game_speed(float speed)
    {
        using var game = new GameFixture();
        var partner = game.Spawn(Kind.SingleFemale, new Vector2(5, 0));
        var dater = game.Spawn(Kind.SingleMale, Vector2.Zero).GetComponent<CharacterBehaviour>()!;
        dater.DatingSecondThoughsThinkTime = 1f;
        // A chance above 1 makes each second thought lead to running away, and the equal time
        // bounds fix the run at half a second.
        dater.DatingRunAwayChanceMin = dater.DatingRunAwayChanceMax = 1.01f;
        dater.DatingRunAwayTimeMin = dater.DatingRunAwayTimeMax = 0.5f;
        dater.DatingCharacter = partner;
        game.Step();
        game.Engine.Time.TimeScale = speed;

        // The first thought comes at once, so running starts here. At 29 frames (0.48 s) it is
        // still on, at 31 frames (0.52 s) it is over, at a time scale of 0 as well as 2, so both
        // timers must use real time.
        dater.StartSecondThoughts();
        Assert.True(dater.Control!.IsRunningAway);
        game.Step(29);
        Assert.True(dater.Control.IsRunningAway);
        game.Step(2);
        Assert.False(dater.Control.IsRunningAway);

        // The next thought, one real second after the first, runs away again.
        game.Step(30);
        Assert.True(dater.Control.IsRunningAway);
    }
}
