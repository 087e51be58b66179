/*
 * Pins down how characters choose, keep and drop a target by the kind of the one they see. A
 * priority table per kind decides whether a newly seen character takes over from the current
 * target, and a second table gives the chance of responding to kinds outside the first. The tests
 * spawn characters in a GameFixture and feed sightings straight to ResponseToSeenCharacter, or set
 * a target with FoundTarget. They call game.Step only where the re-check of an existing target is
 * under test.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Female = Heartfield.Characters.Base.FemaleBehaviour.FemaleType;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;
using Male = Heartfield.Characters.Base.MaleBehaviour.MaleType;

namespace Heartfield.Game.Tests.Characters;

public class PreferenceTests
{
    /// <summary>
    /// The outcomes follow from the tables checked below. A single man rates GreenTea 12 and Single
    /// 10, so 10 gives way to 12 but not the reverse, while SeaKing rates them 200 and 999. A kind
    /// missing from the table counts as 0, so a single woman leaves a single man (0) for a SeaKing
    /// (20). In the FoxSpirit row both husbands rate 999, and a tie keeps the first.
    /// </summary>
    public static TheoryData<Kind, Kind, Kind, bool> Switches => new()
    {
        // chaser, first target, second seen, whether he switches
        { Kind.SingleMale, Kind.SingleFemale, Kind.GreenTea, true },
        { Kind.SingleMale, Kind.GreenTea, Kind.SingleFemale, false },
        { Kind.SeaKing, Kind.SingleFemale, Kind.GreenTea, false },
        { Kind.SeaKing, Kind.GreenTea, Kind.SingleFemale, true },
        { Kind.NTR, Kind.Wife, Kind.SingleFemale, false },
        { Kind.SingleFemale, Kind.SingleMale, Kind.SeaKing, true },
        { Kind.FoxSpirit, Kind.Husband, Kind.Husband, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_seen_character_replaces_the_target_only_at_a_higher_priority(Kind chaser, Kind first, Kind second, bool switches)
    {
        using var game = new GameFixture();
        var hunter = game.Spawn(chaser, Vector2.Zero).GetComponent<CharacterBehaviour>()!;
        var a = game.Spawn(first, new Vector2(20, 0));
        var b = game.Spawn(second, new Vector2(-20, 0));
        // Setting the first target directly, with its table value, keeps the case independent of
        // whether he would have responded to it by himself. That also allows a first target of
        // priority 0, as in the SingleFemale row.
        hunter.FoundTarget(a, PriorityOf(hunter, a));

        hunter.ResponseToSeenCharacter(b);

        Assert.Same(switches ? b : a, hunter.Target);
    }

    [Fact]
    public void Priority_tables_of_the_kinds_are_as_the_game_defines_them()
    {
        using var game = new GameFixture();
        MaleBehaviour M(Kind k) => game.Spawn(k, Vector2.Zero).GetComponent<MaleBehaviour>()!;
        FemaleBehaviour F(Kind k) => game.Spawn(k, Vector2.Zero).GetComponent<FemaleBehaviour>()!;

        // Dictionaries are compared by content, so the order of entries is free but an extra,
        // missing or changed entry fails.
        Assert.Equal(new Dictionary<Female, int> { [Female.Single] = 10, [Female.GreenTea] = 12 }, M(Kind.SingleMale).Priorities);
        Assert.Equal(new Dictionary<Female, float> { [Female.Fallen] = 0.1f }, M(Kind.SingleMale).RandomResponses);
        Assert.Equal(new Dictionary<Female, int> { [Female.Single] = 999, [Female.GreenTea] = 200 }, M(Kind.SeaKing).Priorities);
        Assert.Equal(new Dictionary<Female, int> { [Female.FoxSpirit] = 999 }, M(Kind.Bachelor).Priorities);
        Assert.Equal(new Dictionary<Female, int> { [Female.Married] = 999, [Female.Dating] = 998 }, M(Kind.NTR).Priorities);
        // An empty table and no table are different states: a husband has a table without entries,
        // while the RandomResponses of a SeaKing are null, so readers of that table must allow for
        // null.
        Assert.Empty(M(Kind.Husband).Priorities!);
        Assert.Null(M(Kind.SeaKing).RandomResponses);
        var single = F(Kind.SingleFemale);
        Assert.Equal(new Dictionary<Male, int> { [Male.SeaKing] = 20 }, single.Priorities);
        Assert.Equal(new Dictionary<Male, float> { [Male.Single] = 0.35f, [Male.Loser] = 0.05f }, single.RandomResponses);
        Assert.Equal(
            new Dictionary<Male, float> { [Male.SeaKing] = 1f, [Male.NTR] = 0.25f, [Male.Single] = 0.6f, [Male.Loser] = 0.1f },
            single.DisruptiveRates);
        Assert.Equal(new Dictionary<Male, int> { [Male.Married] = 999 }, F(Kind.FoxSpirit).Priorities);
        Assert.Equal(new Dictionary<Male, int> { [Male.NTR] = 999 }, F(Kind.LeftOverLady).Priorities);
        Assert.Empty(F(Kind.GreenTea).Priorities!);
        Assert.Null(F(Kind.GreenTea).DisruptiveRates);
    }

    [Fact]
    public void A_male_never_pursues_males_or_children()
    {
        using var game = new GameFixture();
        var hunter = game.Spawn(Kind.SeaKing, Vector2.Zero).GetComponent<CharacterBehaviour>()!;

        hunter.ResponseToSeenCharacter(game.Spawn(Kind.SingleMale, new Vector2(2, 0)));
        hunter.ResponseToSeenCharacter(game.Spawn(Kind.Girl, new Vector2(2, 0)));

        Assert.Null(hunter.Target);
    }

    [Fact]
    public void A_chance_target_is_dropped_by_a_male_and_kept_by_a_female_at_the_next_update()
    {
        using var game = new GameFixture();
        var male = game.Spawn(Kind.SingleMale, Vector2.Zero).GetComponent<MaleBehaviour>()!;
        var female = game.Spawn(Kind.SingleFemale, new Vector2(30, 0)).GetComponent<FemaleBehaviour>()!;
        // A chance above 1 takes the luck out of the draw; the normal values are 0.1 for him and
        // 0.35 for her.
        male._randomResponse![Female.Fallen] = 1.01f;
        female._randomResponse![Male.Single] = 1.01f;
        var fallen = game.Spawn(Kind.Fallen, new Vector2(0, 30));
        var single = game.Spawn(Kind.SingleMale, new Vector2(-30, 0));

        male.ResponseToSeenCharacter(fallen);
        female.ResponseToSeenCharacter(single);
        Assert.Equal(CharacterBehaviour.ChanceResponsePriority, male.currentTargetPriority);
        Assert.Equal(CharacterBehaviour.ChanceResponsePriority, female.currentTargetPriority);
        game.Step();

        // He drops her because Fallen stands only in his chance table, not in his priorities. She
        // keeps a single man although he too stands only in her chance table, so the re-check
        // differs between the sexes.
        Assert.Null(male.Target);
        Assert.True(male.IsSeeking);
        Assert.Same(single, female.Target);

        // Once he is on a date, his kind is no longer in her tables: she lets him go.
        single.GetComponent<MaleBehaviour>()!.CharacterType = Male.Dating;
        game.Step();
        Assert.Null(female.Target);
    }

    [Fact]
    public void A_male_with_a_target_never_responds_by_chance()
    {
        using var game = new GameFixture();
        var male = game.Spawn(Kind.SingleMale, Vector2.Zero).GetComponent<MaleBehaviour>()!;
        // Even a certain chance must not count here: he already has a target of priority 10, and
        // Fallen has no entry in his priorities that could beat it.
        male._randomResponse![Female.Fallen] = 1.01f;
        var single = game.Spawn(Kind.SingleFemale, new Vector2(5, 0));
        male.ResponseToSeenCharacter(single);

        male.ResponseToSeenCharacter(game.Spawn(Kind.Fallen, new Vector2(0, 5)));

        Assert.Same(single, male.Target);
        Assert.Equal(10, male.currentTargetPriority);
    }

    [Fact]
    public void A_target_whose_kind_changed_is_pursued_at_her_new_kinds_priority_or_dropped()
    {
        using var game = new GameFixture();
        var seducer = game.Spawn(Kind.NTR, Vector2.Zero).GetComponent<MaleBehaviour>()!;
        var king = game.Spawn(Kind.SeaKing, new Vector2(0, 30)).GetComponent<MaleBehaviour>()!;
        var her = game.Spawn(Kind.SingleFemale, new Vector2(30, 0));
        var wife = game.Spawn(Kind.Wife, new Vector2(-30, 0));
        seducer.FoundTarget(wife, 999);
        king.FoundTarget(her, 999);

        // Both women change to Dating, which the NTR table lists at 998 and the SeaKing table does
        // not list at all. The step then lowers the first pursuit from 999 to 998 and ends the
        // second.
        wife.GetComponent<FemaleBehaviour>()!.CharacterType = Female.Dating;
        her.GetComponent<FemaleBehaviour>()!.CharacterType = Female.Dating;
        game.Step();

        Assert.Equal(998, seducer.currentTargetPriority);
        Assert.Same(wife, seducer.Target);
        Assert.Null(king.Target);
    }

    /// <summary>
    /// Looks up what the hunter's own table says about the kind of the one seen, with 0 for a kind
    /// not listed. The two must be of opposite sexes: the component of the other sex is read
    /// without a null check, so a same-sex pair would throw.
    /// </summary>
    private static int PriorityOf(CharacterBehaviour hunter, Entity seen) => hunter switch
    {
        MaleBehaviour m => m.Priorities!.GetValueOrDefault(seen.GetComponent<FemaleBehaviour>()!.CharacterType, 0),
        FemaleBehaviour f => f.Priorities!.GetValueOrDefault(seen.GetComponent<MaleBehaviour>()!.CharacterType, 0),
        _ => 0,
    };
}
