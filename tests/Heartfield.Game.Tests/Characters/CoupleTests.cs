/*
 * Plays out what happens to a married couple when seducers touch the wife or when one of the two
 * dies. Each test builds a fresh game, places characters that do not steer themselves, and steps
 * the simulation so that contacts and timers do the work. A character that changes kind is
 * replaced by a new entity, so the tests check that the old ones are destroyed and look the
 * successor up with Only. Still, Couple and Only are the shared helpers for this.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Characters;

public class CoupleTests
{
    internal static GameFixture Game() => new GameFixture().WithPlayScene().WithDating();

    /// <summary>A character that stays where it is put (its own steering never moves it).</summary>
    internal static Entity Still(GameFixture game, Kind kind, Vector2 at, float mass = 1f)
    {
        // With speed 0 the distances a test chooses hold, so contact begins and ends only when the
        // test moves or removes someone.
        var e = game.Spawn(kind, at);
        e.GetComponent<CharacterController>()!.moveSpeed = 0;
        e.GetComponent<Body2D>()!.Mass = mass;
        return e;
    }

    /// <summary>A still couple linked as their creators link them, before either's first frame.</summary>
    internal static (WifeBehaviour Wife, HusbandBehaviour Husband) Couple(GameFixture game, Vector2 wifeAt, Vector2 husbandAt, float husbandMass = 1f)
    {
        var wife = Still(game, Kind.Wife, wifeAt).GetComponent<WifeBehaviour>()!;
        var husband = Still(game, Kind.Husband, husbandAt, husbandMass).GetComponent<HusbandBehaviour>()!;
        // The link is kept on both sides, as entities, and both must be set before the first step.
        wife.Husband = husband.Entity;
        husband.Wife = wife.Entity;
        return (wife, husband);
    }

    /// <summary>The first live T whose entity is none of <paramref name="besides"/>.</summary>
    internal static T? Only<T>(GameFixture game, params Entity[] besides) where T : Component =>
        game.Engine.FindInstances<T>().FirstOrDefault(c => !besides.Contains(c.Entity));

    [Fact]
    public void A_husband_rages_at_the_front_courter_and_gets_his_own_speed_and_mass_back_when_his_wife_is_left_alone()
    {
        using var game = Game();
        var (wife, husband) = Couple(game, Vector2.Zero, new Vector2(0, 6), husbandMass: 5);
        // Equal bounds make the mass draw certain, so it can be checked exactly; the speed draw
        // keeps its range and is checked against that.
        husband.RageMassMin = husband.RageMassMax = 2;
        // Replaces the 0 that Still set, so there is a speed of his own to get back after the
        // rage.
        husband.Control!.moveSpeed = 3;
        // Resistance this high outlasts the few steps run here, so the wife cannot fall in the
        // middle of the test.
        wife._turnTimerCurrent = wife._turnTimer = 1000;
        // The two stand on opposite sides of the wife, each 0.95 from her centre, so both touch
        // her at once and the order of creation decides who is in front.
        var first = Still(game, Kind.NTR, new Vector2(0.95f, 0));
        var second = Still(game, Kind.NTR, new Vector2(-0.95f, 0));
        game.Step(3);

        Assert.True(husband.IsProtecting);
        Assert.Equal(2f, husband.GetComponent<Body2D>()!.Mass);
        var rageSpeed = husband.Control.moveSpeed;
        Assert.InRange(rageSpeed, husband.RageSpeedMin, husband.RageSpeedMax);
        Assert.Equal(new[] { first, second }, husband.WifeCourters);
        Assert.Same(first, husband.Control.TargetTransform);
        Assert.Contains(husband.Entity, first.GetComponent<NTRBehaviour>()!.Chasers);

        // The rage is drawn once: steps of contact go on without a new draw.
        game.Step(10);
        Assert.Equal(rageSpeed, husband.Control.moveSpeed);

        // The front courter gone, he turns on the next one.
        game.Engine.Destroy(first);
        game.Step(3);
        Assert.Same(second, husband.Control.TargetTransform);
        Assert.True(husband.IsProtecting);
        Assert.True(wife._isTouchingNTR);

        // Moving the last courter far off ends the contact without destroying him, the other way a
        // courter can go.
        second.Transform.Position = new Vector3(40, 0, 0);
        game.Step(3);
        Assert.False(wife._isTouchingNTR);
        Assert.False(husband.IsProtecting);
        // These are the 5 and 3 set at the start, not the rage's values or the helper's defaults.
        Assert.Equal(5f, husband.GetComponent<Body2D>()!.Mass);
        Assert.Equal(3f, husband.Control.moveSpeed);
    }

    public static TheoryData<float, Kind> Aftermaths => new()
    {
        // the husband's TurnNTRChance, what he becomes when his wife falls
        { 1f, Kind.NTR },
        { 0f, Kind.Loser },
    };

    [Theory]
    [MemberData(nameof(Aftermaths))]
    public void A_wife_falls_for_the_seducer_touching_her_once_her_total_resistance_is_spent(float turnNtrChance, Kind husbandBecomes)
    {
        using var game = Game();
        var (wife, husband) = Couple(game, Vector2.Zero, new Vector2(0, 6));
        // A chance of 1 or 0 makes the outcome certain, so each row can expect exactly one
        // successor.
        husband.TurnNTRChance = turnNtrChance;
        wife._turnTimerCurrent = wife._turnTimer = 1f;
        var child = game.Spawn(Kind.Girl, new Vector2(0, -3)).GetComponent<ChildBehaviour>()!;
        child.ResetParent(wife.Entity);

        // 0.6 s of one seducer, then 0.6 s of another: the resistance is spent by their sum, not reset between.
        var first = Still(game, Kind.NTR, new Vector2(0.95f, 0));
        game.StepSeconds(0.6f);
        first.Transform.Position = new Vector3(-40, 0, 0);
        game.Step(3);
        Assert.False(wife.IsDestroyed);
        // About 0.4 of the 1 second is left after 0.6 s of contact; the range leaves room for the
        // steps in which contact starts and ends. A reset on separation would give 1 and fail.
        Assert.InRange(wife._turnTimerCurrent, 0.2f, 0.5f);

        var second = Still(game, Kind.NTR, new Vector2(-0.95f, 0));
        game.StepSeconds(0.6f);

        Assert.True(wife.IsDestroyed);
        Assert.True(husband.IsDestroyed);
        var fallen = Only<FallenBehaviour>(game)!;
        // She belongs to the seducer touching her when resistance ran out, not to the one who wore
        // down the larger part of it.
        Assert.Same(second, fallen.Master);
        var seducer = second.GetComponent<NTRBehaviour>()!;
        Assert.Equal(new[] { fallen.Entity }, seducer.Slaves);
        Assert.Null(seducer.Target);

        // Made fallen, she is not made single as well by her husband's leaving, and her child stays hers.
        Assert.Null(Only<SingleFemaleBehaviour>(game));
        Assert.Same(fallen.Entity, child.Parent);
        // Both seducers already carry NTRBehaviour, so they are left out of the search to find
        // only a newly made one.
        CharacterBehaviour? successor = husbandBecomes == Kind.NTR
            ? Only<NTRBehaviour>(game, first, second)
            : Only<LoserBehaviour>(game);
        Assert.NotNull(successor);
        Assert.Null(husbandBecomes == Kind.NTR ? Only<LoserBehaviour>(game) : Only<NTRBehaviour>(game, first, second));
    }

    public static TheoryData<bool, Kind> Widowed => new()
    {
        // whether the husband dies (else the wife), what the survivor becomes
        { true, Kind.SingleFemale },
        { false, Kind.SingleMale },
    };

    [Theory]
    [MemberData(nameof(Widowed))]
    public void The_survivor_of_a_couple_becomes_single_and_the_parent_of_their_children(bool husbandDies, Kind survivorBecomes)
    {
        using var game = Game();
        var (wife, husband) = Couple(game, Vector2.Zero, new Vector2(0, 6));
        // Lets the couple run their first frames before the child and the death come in.
        game.Step(2);
        var child = game.Spawn(Kind.Boy, new Vector2(3, 0)).GetComponent<ChildBehaviour>()!;
        child.ResetParent(wife.Entity);
        CharacterBehaviour survivor = husbandDies ? wife : husband;
        // Differs from the mass of 1 the helper gave, so finding it on the single successor shows
        // it was carried over.
        survivor.GetComponent<Body2D>()!.Mass = 2.5f;

        (husbandDies ? (CharacterBehaviour)husband : wife).LifeTime = 0.001f;
        game.Step(2);

        // Both entities go: one died, and the survivor was replaced by the single character found
        // below.
        Assert.True(wife.IsDestroyed);
        Assert.True(husband.IsDestroyed);
        CharacterBehaviour single = survivorBecomes == Kind.SingleFemale
            ? Only<SingleFemaleBehaviour>(game)!
            : Only<SingleMaleBehaviour>(game)!;
        Assert.Equal(2.5f, single.GetComponent<Body2D>()!.Mass);
        Assert.Same(single.Entity, child.Parent);
        Assert.Contains(child.Entity, single.Children);
    }

    [Fact]
    public void Seducers_courting_a_wife_who_dies_lose_her_as_target()
    {
        using var game = Game();
        var (wife, _) = Couple(game, Vector2.Zero, new Vector2(0, 6));
        // Keeps her from falling to the seducer, so her end comes from the lifetime set below.
        wife._turnTimerCurrent = wife._turnTimer = 1000;
        var seducer = Still(game, Kind.NTR, new Vector2(0.95f, 0)).GetComponent<NTRBehaviour>()!;
        game.Step(3);
        // Confirms the courtship has begun; without it, the null target at the end would prove
        // nothing.
        Assert.Same(wife.Entity, seducer.Target);

        wife.LifeTime = 0.001f;
        game.Step(2);

        Assert.Null(seducer.Target);
        Assert.True(seducer.IsSeeking);
    }
}
