/*
 * Checks the seducer's dealings with husbands and slaves, the life of a fallen woman after she is
 * let go, and the grief of a loser. Game, Still and Couple come from CoupleTests, and Slave adds a
 * woman already tied to a seducer. Random ranges are closed to one value, so a bout, a spell or a
 * rage ends at a known second, and the tests look just before and just after it. Positions decide
 * who touches whom: characters 0.95 apart are in contact.
 */
using System.Numerics;
using Heartfield.Characters;
using static Heartfield.Game.Tests.Characters.CoupleTests;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;
using Male = Heartfield.Characters.Base.MaleBehaviour.MaleType;
using Female = Heartfield.Characters.Base.FemaleBehaviour.FemaleType;

namespace Heartfield.Game.Tests.Characters;

public class SeducerTests
{
    /// <summary>A fallen woman far from everyone, taken on as a slave of <paramref name="seducer"/>.</summary>
    private static FallenBehaviour Slave(GameFixture game, NTRBehaviour seducer, float mass, Vector2 at)
    {
        var fallen = Still(game, Kind.Fallen, at, mass).GetComponent<FallenBehaviour>()!;
        // The tie has two halves. Master is her side; FallenAcquired puts her on his list, raises
        // his count and starts her bouts. Being let go undoes both halves.
        fallen.Master = seducer.Entity;
        seducer.FallenAcquired(fallen.Entity);
        return fallen;
    }

    public static TheoryData<int, bool> ChaseOffs => new()
    {
        // failures before, whether this chase-off turns him into a single man (the fifth does)
        { 0, false },
        { 4, true },
    };

    [Theory]
    [MemberData(nameof(ChaseOffs))]
    public void A_raging_husband_of_mass_3_chases_off_a_seducer_of_will_power_6_after_2_seconds_of_touching(int failedBefore, bool becomesSingle)
    {
        using var game = CoupleTests.Game();

        // The seducer touches the wife (so her husband rages) and the husband, who stands still at rage mass 3.
        var (wife, husband) = Couple(game, Vector2.Zero, new Vector2(1.9f, 0));
        // Her turning would take 1000 seconds, so she cannot be won over in the two seconds this
        // test needs.
        wife._turnTimerCurrent = wife._turnTimer = 1000;
        husband.RageMassMin = husband.RageMassMax = 3;
        husband.RageSpeedMin = husband.RageSpeedMax = 0;
        // He stands midway between the wife at 0 and the husband at 1.9, 0.95 from each, and so
        // touches both at once.
        var seducer = Still(game, Kind.NTR, new Vector2(0.95f, 0), mass: 100).GetComponent<NTRBehaviour>()!;
        seducer._willPower = 6;
        seducer._failedTimes = failedBefore;

        game.StepSeconds(1.9f);
        Assert.Equal(failedBefore, seducer._failedTimes);
        Assert.Same(husband.Entity, seducer.CourtingsHusband);
        // Rage mass 3 drains 3 will power a second. After 1.9 seconds 6 - 5.7 = 0.3 is left, and
        // the range allows for a few frames of delay before the contact counts.
        Assert.InRange(seducer._willPower, 0.01f, 0.6f);

        game.StepSeconds(0.2f);
        Assert.Equal(failedBefore + 1, seducer._failedTimes);
        Assert.Null(seducer.CourtingsHusband);
        Assert.Null(seducer.Target);
        // Once the will power is used up he counts a failure, drops wife and husband, and gets a
        // fresh amount from his own range for the next attempt.
        Assert.InRange(seducer._willPower, seducer.WillPowerMin, seducer.WillPowerMax);
        Assert.Equal(becomesSingle, seducer.IsDestroyed);
        // No single man is placed in this test, so one is found only if the seducer was replaced
        // by him.
        Assert.Equal(becomesSingle, game.Engine.FindInstance<SingleMaleBehaviour>() is not null);
    }

    /// <summary>
    /// The cases fit a bar that rises by 2 with each bout. Mass 5 beats 2 and 4 but not 6, so the
    /// third bout is the last; mass 4 only equals the bar at the second, and mass 2 at the first,
    /// and equal is not enough to stay.
    /// </summary>
    public static TheoryData<float, int> Bouts => new()
    {
        // the slave's mass, the bout after which she is let go (enjoyLimit 2)
        { 5f, 3 },
        { 4f, 2 },
        { 2f, 1 },
    };

    [Theory]
    [MemberData(nameof(Bouts))]
    public void A_slave_is_let_go_after_the_first_bout_her_mass_does_not_outweigh_also_while_paused(float mass, int lastBout)
    {
        using var game = CoupleTests.Game();
        var seducer = Still(game, Kind.NTR, Vector2.Zero).GetComponent<NTRBehaviour>()!;
        seducer.PlayTimeMin = seducer.PlayTimeMax = 10;
        var slave = Slave(game, seducer, mass, new Vector2(20, 0));
        game.Engine.Time.TimeScale = 0;

        // This ends half a second before the last bout does, at 29.5 seconds for three bouts, and
        // the next advance ends half a second after it. Time scale is zero, so bouts must run on
        // stepped time.
        game.StepSeconds(lastBout * 10 - 0.5f);
        Assert.Contains(slave.Entity, seducer.Slaves);
        Assert.False(slave.IsAbandoned);

        game.StepSeconds(1f);
        Assert.Empty(seducer.Slaves);
        Assert.Equal(0, seducer._numSlave);
        Assert.True(slave.IsAbandoned);
        Assert.Null(slave.Master);
        // Letting her go also gives her preference table an entry for single men, which is what
        // allows her to date them.
        Assert.Equal(999, slave.Priorities![Male.Single]);
    }

    [Fact]
    public void A_seducer_at_capacity_moves_at_his_maxed_out_speed_and_takes_no_target_until_a_slave_goes()
    {
        using var game = CoupleTests.Game();
        var seducer = Still(game, Kind.NTR, Vector2.Zero).GetComponent<NTRBehaviour>()!;
        seducer.Control!.moveSpeed = 5;
        seducer._numSlaveMax = 3;
        // Bouts of 1000 seconds never end within this test, so slaves leave only by death or by
        // the direct calls below.
        seducer.PlayTimeMin = seducer.PlayTimeMax = 1000;
        var first = Slave(game, seducer, 1, new Vector2(20, 0));
        Assert.Equal(5f, seducer.Control.moveSpeed);

        var dying = Slave(game, seducer, 1, new Vector2(25, 0));
        Slave(game, seducer, 1, new Vector2(30, 0));
        // The third slave fills the limit of 3, and his speed changes at that moment, without a
        // step in between.
        Assert.Equal(seducer.MaxedOutSpeed, seducer.Control.moveSpeed);
        var ignored = Still(game, Kind.Wife, new Vector2(2, 0));
        game.Step(3);
        Assert.Null(seducer.Target);

        // A slave who dies takes herself off his list; the end of her bout later changes nothing.
        dying.LifeTime = 0.001f;
        game.Step(2);
        Assert.Equal(2, seducer._numSlave);
        Assert.DoesNotContain(dying.Entity, seducer.Slaves);
        Assert.Equal(5f, seducer.Control.moveSpeed);

        var wife = Still(game, Kind.Wife, new Vector2(-2, 0));
        game.Step(3);
        // Both women stand 2 units from him, so distance does not decide. The one who was already
        // there while he was full is not picked up afterwards; the newly arrived one is.
        Assert.Same(wife, seducer.Target);
        Assert.NotSame(ignored, seducer.Target);

        seducer.AbandonSlave(first.Entity);
        // The dead woman is already off his list, so this second removal must do nothing. The
        // count goes from 2 to 1 for the first slave only.
        seducer.AbandonSlave(dying.Entity);
        Assert.Equal(1, seducer._numSlave);
        Assert.Equal(5f, seducer.Control.moveSpeed);
    }

    [Fact]
    public void A_fallen_woman_dates_only_once_let_go_and_her_date_makes_a_plate_taker_who_takes_her_children()
    {
        using var game = CoupleTests.Game();
        var seducer = Still(game, Kind.NTR, new Vector2(-20, 0)).GetComponent<NTRBehaviour>()!;
        seducer.PlayTimeMin = seducer.PlayTimeMax = 1000;
        var fallen = Slave(game, seducer, 1, Vector2.Zero);
        var man = Still(game, Kind.SingleMale, new Vector2(0.95f, 0));
        game.Step(3);
        // The man stands 0.95 away, in contact, yet no date starts: while she has a master she
        // goes on following him.
        Assert.Null(fallen.DatingCharacter);
        Assert.Same(seducer.Entity, fallen.Control!.FollowTransform);

        seducer.AbandonSlave(fallen.Entity);
        man.Transform.Position = new Vector3(10, 0, 0);
        game.Step(3);
        // Being let go does not stop her walking after her former master. That lasts until
        // somebody else takes his place.
        Assert.Same(seducer.Entity, fallen.Control.FollowTransform);

        // She notices a single man and goes after him; touching, they date.
        var suitor = Still(game, Kind.SingleMale, new Vector2(2, 0));
        game.Step(3);
        Assert.Same(suitor, fallen.Target);
        // Moving him into contact saves waiting for her to walk there. Noticing makes him her
        // target, and touching turns the target into a date.
        suitor.Transform.Position = new Vector3(0.95f, 0, 0);
        game.Step(3);
        Assert.Same(suitor, fallen.DatingCharacter);
        Assert.Equal(Female.Dating, fallen.CharacterType);

        var child = game.Spawn(Kind.Girl, new Vector2(-3, 0)).GetComponent<ChildBehaviour>()!;
        child.ResetParent(fallen.Entity);
        // The date is pushed to just under 100 percent, so it completes within the next three
        // frames.
        fallen.CurrentDating!.currentPercent = 99.99f;
        game.Step(3);

        var plateTaker = game.Engine.FindInstance<PlateTakerBehaviour>()!;
        Assert.Same(plateTaker.Entity, fallen.PlateTaker);
        Assert.Same(fallen.Entity, plateTaker.FallenWife);
        Assert.Same(plateTaker.Entity, fallen.Control.FollowTransform);

        fallen.LifeTime = 0.001f;
        game.Step(2);
        // Her death passes the child on, and both directions are checked: the child's Parent and
        // the plate taker's Children list must agree.
        Assert.Same(plateTaker.Entity, child.Parent);
        Assert.Contains(child.Entity, plateTaker.Children);
    }

    public static TheoryData<float, bool> Griefs => new()
    {
        // MoveOnChance, whether he has moved on after 100 game seconds
        { 1f, true },
        { 0f, false },
    };

    [Theory]
    [MemberData(nameof(Griefs))]
    public void A_loser_grieves_at_least_a_spell_and_moving_on_dries_his_tears_and_turns_him_to_single_women(float moveOn, bool movedOn)
    {
        using var game = CoupleTests.Game();
        var loser = Still(game, Kind.Loser, Vector2.Zero).GetComponent<LoserBehaviour>()!;
        loser.SadTimeMin = loser.SadTimeMax = 30;
        loser.MoveOnChance = moveOn;
        Assert.NotNull(loser.Tears);

        game.StepSeconds(29.5f);
        Assert.True(loser.IsSad);
        Assert.True(loser.Tears!.ActiveSelf);
        Assert.False(loser.Priorities!.ContainsKey(Female.Single));

        // The clock reaches 99.5 seconds, past the ends of the spells at 30, 60 and 90. With a
        // chance of 1 he moves on at the first; with 0 he must still be sad after all three.
        game.StepSeconds(70f);
        Assert.Equal(!movedOn, loser.IsSad);
        Assert.Equal(!movedOn, loser.Tears.ActiveSelf);
        Assert.Equal(movedOn, loser.Priorities.ContainsKey(Female.Single));
    }

    [Fact]
    public void Play_bouts_left_by_one_seducer_serve_the_next_with_his_own_slave_and_count_and_a_let_go_woman_changes_only_her_own_table()
    {
        using var game = CoupleTests.Game();
        var first = Still(game, Kind.NTR, Vector2.Zero).GetComponent<NTRBehaviour>()!;
        var second = Still(game, Kind.NTR, new Vector2(40, 0)).GetComponent<NTRBehaviour>()!;
        first.PlayTimeMin = first.PlayTimeMax = 10;
        second.PlayTimeMin = second.PlayTimeMax = 10;
        game.Engine.Time.TimeScale = 0;

        // Her bouts end after the first; his, started once hers are back in the pool, go on to the third.
        var light = Slave(game, first, 2f, new Vector2(20, 0));
        // With mass 2 she does not outweigh the first bout, so she is let go at 10 seconds and her
        // bouts are free for reuse before the second seducer takes his slaves.
        game.StepSeconds(10.5f);
        Assert.True(light.IsAbandoned);
        var heavy = Slave(game, second, 5f, new Vector2(60, 0));
        var other = Slave(game, second, 1f, new Vector2(80, 0));
        // Two bouts have passed for his slaves. Mass 1 went after the first, while mass 5 still
        // beats the second bar of 4. A count carried over from the earlier woman would have let
        // the heavy one go too soon.
        game.StepSeconds(20f);
        Assert.Equal([heavy.Entity], second.Slaves);
        Assert.True(other.IsAbandoned);
        Assert.False(heavy.IsAbandoned);
        game.StepSeconds(10f);
        // The third bout raises the bar to 6, above her mass of 5, and she must leave the second
        // seducer's list, not the first one's.
        Assert.Empty(second.Slaves);

        // Each woman's preference table is her own: a let-go woman's new taste for single men is hers alone.
        var still = Still(game, Kind.Fallen, new Vector2(-20, 0)).GetComponent<FallenBehaviour>()!;
        Assert.Equal(999, light.Priorities![Male.Single]);
        Assert.False(still.Priorities!.ContainsKey(Male.Single));
    }
}
