/*
 * Checks what touching does between characters: who starts a date, who can break into one, how a
 * date's bar cools, and how contact changes mass and lifetime. Each test builds its own fixture
 * with the play scene and dating, spawns characters that do not steer, and steps frames so that
 * the physics finds the contact before the result is read. Bodies overlap at 0.95 units and are
 * well apart at 30, so setting a position is how a test begins or ends a contact.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;
using Male = Heartfield.Characters.Base.MaleBehaviour.MaleType;

namespace Heartfield.Game.Tests.Characters;

public class CourtshipTests
{
    private static GameFixture Game() => new GameFixture().WithPlayScene().WithDating();

    /// <summary>Two frames of 1/60 s hold at least one physics step.</summary>
    private static void Contact(GameFixture game) => game.Step(2);

    /// <summary>A character that stays where it is put (its own steering never moves it).</summary>
    private static Entity Still(GameFixture game, Kind kind, Vector2 at, float mass = 1f)
    {
        var e = game.Spawn(kind, at);
        // Without speed a touching pair is not steered apart while a test steps.
        e.GetComponent<CharacterController>()!.moveSpeed = 0;
        e.GetComponent<Body2D>()!.Mass = mass;
        return e;
    }

    /// <summary>Moves a character into contact with another (bodies one unit across, just overlapping).</summary>
    private static void Touch(Entity mover, Entity other) =>
        mover.Transform.Position = other.Transform.Position + new Vector3(0.95f, 0, 0);

    /// <summary>
    /// The test sets the flag over whatever the spawn gave, so a Husband can date here, though left
    /// as spawned, in the test after this one, he does not.
    /// </summary>
    public static TheoryData<Kind, bool, bool> FreeStarts => new()
    {
        // the male's kind, his canMarried, whether a free single female dates him
        { Kind.SingleMale, true, true },
        { Kind.Husband, true, true },
        { Kind.PlateTaker, true, true },
        { Kind.NTR, true, true },
        { Kind.SeaKing, false, false },
    };

    [Theory]
    [MemberData(nameof(FreeStarts))]
    public void A_free_female_dates_any_male_who_may_marry_on_contact(Kind kind, bool canMarry, bool dates)
    {
        using var game = Game();
        var her = Still(game, Kind.SingleFemale, Vector2.Zero);
        var him = Still(game, kind, new Vector2(0.95f, 0));
        him.GetComponent<MaleBehaviour>()!.canMarried = canMarry;
        // He is put on her non-interest list before they touch, and the rows with true still
        // expect a date: the list does not keep a free female from starting one.
        her.GetComponent<CharacterBehaviour>()!.NotInterestCharacterResiger(him);

        Contact(game);

        var female = her.GetComponent<FemaleBehaviour>()!;
        var male = him.GetComponent<MaleBehaviour>()!;
        if (dates)
        {
            Assert.Same(him, female.DatingCharacter);
            Assert.Same(her, male.DatingCharacter);
            Assert.Equal(FemaleBehaviour.FemaleType.Dating, female.CharacterType);
            Assert.Equal(Male.Dating, male.CharacterType);
            Assert.NotNull(female.CurrentDating);
            Assert.Same(female.CurrentDating, male.CurrentDating);
        }
        else
        {
            Assert.Null(female.DatingCharacter);
            Assert.Empty(game.Dating!.ActiveBars);
        }
    }

    [Fact]
    public void A_husband_as_the_game_makes_him_is_married_and_a_free_woman_who_bumps_into_him_starts_no_date()
    {
        using var game = Game();
        var her = Still(game, Kind.SingleFemale, Vector2.Zero);
        var him = Still(game, Kind.Husband, new Vector2(0.95f, 0));

        Contact(game);

        Assert.Null(her.GetComponent<FemaleBehaviour>()!.DatingCharacter);
        Assert.Equal(Male.Married, him.GetComponent<MaleBehaviour>()!.CharacterType);
        Assert.Empty(game.Dating!.ActiveBars);
    }

    /// <summary>
    /// Equal masses are not enough: the newcomer has to be strictly heavier, so 2 against 2 leaves
    /// the partner in place.
    /// </summary>
    public static TheoryData<float, float, bool> BreakIns => new()
    {
        // the partner's mass, the newcomer sea king's mass, whether he breaks in (rate 1.0 for sea kings)
        { 1f, 2f, true },
        { 2f, 1f, false },
        { 2f, 2f, false },
    };

    [Theory]
    [MemberData(nameof(BreakIns))]
    public void A_heavier_suitor_breaks_into_a_running_date(float partnerMass, float newcomerMass, bool breaksIn)
    {
        using var game = Game();
        var her = Still(game, Kind.SingleFemale, Vector2.Zero);
        // The partner stands off along y and Touch puts the rival off along x, about 1.34 units
        // from him (0.95 times the root of 2), so each meets her from his own side.
        var partner = Still(game, Kind.SingleMale, new Vector2(0, 0.95f), partnerMass);
        Contact(game);
        var female = her.GetComponent<FemaleBehaviour>()!;
        Assert.Same(partner, female.DatingCharacter);
        var rival = Still(game, Kind.SeaKing, new Vector2(30, 0), newcomerMass);
        game.Step();

        Touch(rival, her);
        Contact(game);

        Assert.Same(breaksIn ? rival : partner, female.DatingCharacter);
        if (breaksIn)
        {
            // She and the ousted partner are now on each other's lists, he is Single again, and
            // his bar is gone: a bar left behind would make two.
            Assert.Contains(partner, female.NonInterestCharacters);
            Assert.Contains(her, partner.GetComponent<CharacterBehaviour>()!.NonInterestCharacters);
            Assert.Null(partner.GetComponent<CharacterBehaviour>()!.DatingCharacter);
            Assert.Equal(Male.Single, partner.GetComponent<MaleBehaviour>()!.CharacterType);
            Assert.Single(game.Dating!.ActiveBars);
        }
    }

    [Fact]
    public void A_break_in_is_tested_once_per_contact_begin()
    {
        using var game = Game();
        var her = Still(game, Kind.SingleFemale, Vector2.Zero);
        var partner = Still(game, Kind.SingleMale, new Vector2(0, 0.95f), 1f);
        Contact(game);
        var female = her.GetComponent<FemaleBehaviour>()!;
        // Rate 0 makes the first try fail although he weighs 3 against 1, so weight alone does not
        // get him in.
        female._datingDisruptiveRate![Male.Single] = 0f;
        var rival = Still(game, Kind.SingleMale, new Vector2(30, 0), 3f);
        game.Step();
        Touch(rival, her);
        Contact(game);
        Assert.Same(partner, female.DatingCharacter);

        // Staying in contact draws no more, however good his chances become.
        female._datingDisruptiveRate[Male.Single] = 1.01f;
        game.Step(10);
        Assert.Same(partner, female.DatingCharacter);

        // Going away ends the contact, and the two frames let the physics notice; the second Touch
        // is then a new begin, tried at a rate of 1.01, above 1.
        rival.Transform.Position = new Vector3(30, 0, 0);
        Contact(game);
        Touch(rival, her);
        Contact(game);
        Assert.Same(rival, female.DatingCharacter);
    }

    [Fact]
    public void A_male_on_her_non_interest_list_never_breaks_in()
    {
        using var game = Game();
        var her = Still(game, Kind.SingleFemale, Vector2.Zero);
        var partner = Still(game, Kind.SingleMale, new Vector2(0, 0.95f));
        Contact(game);
        // In the break-in rows a sea king of 2 against 1 gets in, so at 5 against 1 it is the list
        // that stops this one.
        var rival = Still(game, Kind.SeaKing, new Vector2(30, 0), 5f);
        her.GetComponent<CharacterBehaviour>()!.NotInterestCharacterResiger(rival);
        game.Step();

        Touch(rival, her);
        game.Step(5);

        Assert.Same(partner, her.GetComponent<CharacterBehaviour>()!.DatingCharacter);
    }

    [Fact]
    public void Parting_cools_the_bar_and_touching_again_stops_the_cooling()
    {
        using var game = Game();
        var her = Still(game, Kind.SingleFemale, Vector2.Zero);
        var him = Still(game, Kind.SingleMale, new Vector2(0.95f, 0));
        game.Step(30);
        var bar = her.GetComponent<CharacterBehaviour>()!.CurrentDating!;
        Assert.False(bar.IsCooling);
        Assert.True(bar.currentPercent > 0);

        // Five units apart ends the contact but not the date: the bar cools, and he is still her
        // partner when he comes back.
        him.Transform.Position = new Vector3(5, 0, 0);
        game.Step(2);
        Assert.True(bar.IsCooling);
        var before = bar.currentPercent;

        Touch(him, her);
        game.Step(2);
        Assert.False(bar.IsCooling);
        Assert.Same(him, her.GetComponent<CharacterBehaviour>()!.DatingCharacter);
        Assert.True(bar.currentPercent < before + 1f);
    }

    [Fact]
    public void A_female_grows_by_a_share_of_a_touching_males_mass_each_physics_step()
    {
        using var game = Game();
        var her = Still(game, Kind.FoxSpirit, new Vector2(50, 50));
        var wife = Still(game, Kind.Wife, Vector2.Zero, 1f);
        var him = Still(game, Kind.Husband, new Vector2(0.95f, 0), 3f);
        var female = wife.GetComponent<FemaleBehaviour>()!;
        female.massIncreasebase = 0.01f;

        // Six frames of 1/60 s hold five steps of 0.02 s; the first finds the contact, the next four continue it.
        game.Step(6);

        // Each of the four continuing steps adds 0.01 times his mass of 3, or 0.03, so 1 becomes
        // 1.12; the step that finds the contact adds nothing.
        Assert.Equal(1f + 4 * 0.01f * 3f, wife.GetComponent<Body2D>()!.Mass, 3);
        Assert.Equal(1f, her.GetComponent<Body2D>()!.Mass);
    }

    [Fact]
    public void With_a_love_chance_of_1_she_falls_for_her_partner_at_a_priority_of_mass_times_percent()
    {
        using var game = Game();
        var her = Still(game, Kind.SingleFemale, Vector2.Zero);
        her.GetComponent<FemaleBehaviour>()!.DatingTurnLoveChance = 1.01f;
        var him = Still(game, Kind.SingleMale, new Vector2(0.95f, 0), 2f);

        game.Step(3);

        var female = her.GetComponent<FemaleBehaviour>()!;
        Assert.True(female.isInLove);
        Assert.Same(him, female.Target);
        // Only a range is pinned: his mass is 2, so its product with a share from 0 to 1 lies from
        // 0 to 2.
        Assert.InRange(female.currentTargetPriority, 0, 2);
    }

    [Fact]
    public void A_date_with_a_seducer_ends_after_one_think_time()
    {
        using var game = Game();
        var her = Still(game, Kind.SingleFemale, Vector2.Zero);
        var seducer = Still(game, Kind.NTR, new Vector2(0.95f, 0));
        // The two times are set far apart to show whose counts: the date is over after 2 + 5 + 30
        // = 37 frames, about 0.62 s, past her 0.5 s and far short of his 5 s.
        her.GetComponent<CharacterBehaviour>()!.DatingSecondThoughsThinkTime = 0.5f;
        seducer.GetComponent<CharacterBehaviour>()!.DatingSecondThoughsThinkTime = 5f;
        Contact(game);
        var female = her.GetComponent<FemaleBehaviour>()!;
        Assert.Same(seducer, female.DatingCharacter);
        game.Step(5);
        // Seven frames in, about 0.12 s, her type is Single before the think time is up; right
        // after contact, FreeStarts still finds Dating with the same kind of male.
        Assert.Equal(FemaleBehaviour.FemaleType.Single, female.CharacterType);

        game.Step(30);

        Assert.Null(female.DatingCharacter);
        Assert.Empty(game.Dating!.ActiveBars);
        Assert.Equal(FemaleBehaviour.FemaleType.Single, female.CharacterType);
    }

    [Theory]
    [InlineData(Kind.Bachelor, Kind.FoxSpirit)]
    [InlineData(Kind.NTR, Kind.LeftOverLady)]
    public void Bachelors_drain_fox_spirits_and_leftover_ladies_drain_seducers(Kind drainer, Kind drained)
    {
        using var game = Game();
        // The victim is the fox spirit in the first row but the NTR in the second, so there the
        // second argument is the one that drains.
        var victim = Still(game, drained == Kind.FoxSpirit ? drained : drainer, Vector2.Zero);
        var hunter = Still(game, drained == Kind.FoxSpirit ? drainer : drained, new Vector2(0.95f, 0));
        var life = victim.GetComponent<CharacterBehaviour>()!;
        // Another of the victim's kind, out of reach at (40, 40), ages without being drained.
        var control = game.Spawn(victim.Name == "FoxSpirit" ? Kind.FoxSpirit : Kind.NTR, new Vector2(40, 40)).GetComponent<CharacterBehaviour>()!;
        game.Step();
        var start = life.LifeTime - control.LifeTime;

        game.StepSeconds(2);

        // Subtracting the control removes plain ageing: if it falls from 100 to 98 while the
        // victim falls from 100 to 96, the gap grows by 2, one extra second lost for each second
        // in touch.
        Assert.InRange(start - (life.LifeTime - control.LifeTime), 1.95f, 2.05f);
        Assert.Null(hunter.GetComponent<CharacterBehaviour>()!.DatingCharacter);
    }
}
