/*
 * Exercises the dating bar from its creation to its return to the pool, and what the two
 * characters are left with afterwards. Pair supplies a man and a woman who stand still far apart,
 * and a test then opens a bar either directly through NewDatingProgress or through a woman's
 * StartDating. Frames are stepped one by one because many results depend on the exact frame in
 * which a bar completes, cools out or notices a lost partner. The manager's active bars, pooled
 * bars and list of dating characters are the shared state that has to agree at the end of a date.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Dating;

public class DatingProgressTests
{
    private static (GameFixture Game, Entity Male, Entity Female) Pair()
    {
        using var game = new GameFixture().WithPlayScene().WithDating();
        // Far apart, so no contact of their own disturbs the bar under test.
        var male = game.Spawn(Kind.SingleMale, new Vector2(-40, 0));
        var female = game.Spawn(Kind.SingleFemale, new Vector2(40, 0));
        foreach (var c in new[] { male, female })
        {
            c.GetComponent<CharacterController>()!.moveSpeed = 0;
        }

        return (game, male, female);
    }

    /// <summary>
    /// At 20 percent a second the bar needs 100 / 20 = 5 seconds, or 300 frames of 1/60 s. After
    /// 299 frames it stands near 99.67, and the two further steps leave one frame of slack for
    /// rounding in the summed floats.
    /// </summary>
    [Fact]
    public void A_bar_rising_at_its_speed_completes_after_100_over_speed_seconds_and_makes_a_couple()
    {
        var (game, male, female) = Pair();
        using var _ = game;
        var bar = game.Dating!.NewDatingProgress(Vector2.Zero, male, female, 20f)!;

        game.Step(299);
        Assert.True(bar.IsActiveAndEnabled);
        Assert.InRange(bar.currentPercent, 99f, 100f);
        game.Step(2);

        Assert.False(bar.Entity.ActiveSelf);
        Assert.False(male.Exists());
        Assert.False(female.Exists());
        var wife = Assert.Single(game.Engine.FindInstances<WifeBehaviour>());
        var husband = Assert.Single(game.Engine.FindInstances<HusbandBehaviour>());
        // The couple must point at each other, so both directions of the link are checked.
        Assert.Same(husband.Entity, wife.Husband);
        Assert.Same(wife.Entity, husband.Wife);
        Assert.Empty(game.Dating.InDatingCharacters);
    }

    /// <summary>
    /// The rising speed of 0.01 is too small to matter, so the fall is due to cooling. Frame 42 is
    /// 0.7 s in, which puts the average fall from 3 percent at about 4.3 percent a second; a change
    /// to the cooling rates moves this frame number.
    /// </summary>
    [Fact]
    public void A_cooling_bar_from_3_percent_ends_in_frame_42()
    {
        var (game, male, female) = Pair();
        using var _ = game;
        var bar = game.Dating!.NewDatingProgress(Vector2.Zero, male, female, 0.01f)!;
        game.Step();
        bar.currentPercent = 3f;
        bar.StartCooling();

        game.Step(41);
        Assert.True(bar.IsActiveAndEnabled);
        game.Step();

        Assert.False(bar.Entity.ActiveSelf);
        Assert.True(male.Exists());
        Assert.Empty(game.Dating.ActiveBars);
    }

    /// <summary>
    /// Half a second apart raises the cool rate, and ten frames of touching bring it part of the
    /// way back. The second bound matters as much as the first: relaxing has to be gradual, not a
    /// reset to the starting rate.
    /// </summary>
    [Fact]
    public void Cooling_speeds_up_while_apart_and_relaxes_only_while_touching()
    {
        var (game, male, female) = Pair();
        using var _ = game;
        var bar = game.Dating!.NewDatingProgress(Vector2.Zero, male, female, 5f)!;
        game.Step();
        bar.currentPercent = 50f;
        bar.StartCooling();
        game.Step(30);
        var raised = bar.CoolRate;
        Assert.True(raised > bar.CoolRateStarts);

        bar.StopCooling();
        game.Step(10);

        Assert.True(bar.CoolRate < raised);
        Assert.True(bar.CoolRate > bar.CoolRateStarts);
    }

    /// <summary>
    /// Covers frames long enough for the relaxing step to reach or pass its target. An unlimited
    /// step over 1.2 or 5 game seconds could carry the cool rate below its start, even below zero,
    /// and cooling would then lift the bar. The rate must therefore land exactly on CoolRateStarts.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.2f)]
    [InlineData(5f)]
    public void A_frame_of_a_game_second_or_more_while_touching_leaves_the_bar_cooling_when_the_pair_part(float gameSeconds)
    {
        var (game, male, female) = Pair();
        using var _ = game;
        var bar = game.Dating!.NewDatingProgress(Vector2.Zero, male, female, 1f)!;
        game.Step();
        bar.currentPercent = 50f;
        bar.StartCooling();
        game.Step(30);
        Assert.True(bar.CoolRate > bar.CoolRateStarts);

        // One slow frame at a high speed while they touch, then they part.
        bar.StopCooling();
        // The scale turns a real frame of a quarter second into the wanted game time: 1.2 / 0.25 =
        // 4.8, and 4.8 * 0.25 gives 1.2 again.
        game.Engine.Time.TimeScale = gameSeconds / (1f / 4f);
        game.Engine.Frame(1f / 4f);
        Assert.Equal(bar.CoolRateStarts, bar.CoolRate);
        game.Engine.Time.TimeScale = 1;
        // Read after the slow frame, so whatever the bar gained during it does not count against
        // the fall.
        var before = bar.currentPercent;
        bar.StartCooling();
        game.Step();

        Assert.True(bar.currentPercent < before, $"apart, the bar falls (from {before} to {bar.currentPercent})");
    }

    /// <summary>
    /// With no game time passing, the bar gains nothing in its first frame whatever its speed, and
    /// a bar left at 0 percent is ended and pooled instead of waiting for the game to resume.
    /// </summary>
    [Fact]
    public void A_bar_whose_first_frame_is_at_time_scale_0_ends_in_that_frame()
    {
        var (game, male, female) = Pair();
        using var _ = game;
        game.Engine.Time.TimeScale = 0;
        var bar = game.Dating!.NewDatingProgress(Vector2.Zero, male, female, 50f)!;

        game.Step();

        Assert.False(bar.Entity.ActiveSelf);
        Assert.Single(game.Dating.PooledBars);
    }

    /// <summary>
    /// One taken partner is enough for a refusal, since the other woman is free. The list
    /// comparison also fixes the order, male before female, and the empty pool shows that the
    /// refused call left no spare bar behind.
    /// </summary>
    [Fact]
    public void A_second_bar_for_a_character_in_a_date_is_refused_and_changes_nothing()
    {
        var (game, male, female) = Pair();
        using var _ = game;
        var other = game.Spawn(Kind.GreenTea, new Vector2(0, 40));
        game.Dating!.NewDatingProgress(Vector2.Zero, male, female, 1f);

        Assert.Null(game.Dating.NewDatingProgress(Vector2.Zero, male, other, 1f));
        Assert.Equal(new[] { male, female }, game.Dating.InDatingCharacters);
        Assert.Single(game.Dating.ActiveBars);
        Assert.Empty(game.Dating.PooledBars);
    }

    /// <summary>
    /// The double entry in NonInterestCharacters is expected behaviour here. Code that removes a
    /// single listing leaves the other in place, so telling each partner just once would change who
    /// is still avoided later.
    /// </summary>
    [Fact]
    public void Ending_a_date_tells_both_twice_and_leaves_the_bar_pooled_once()
    {
        var (game, male, female) = Pair();
        using var _ = game;
        var bar = game.Dating!.NewDatingProgress(Vector2.Zero, male, female, 1f)!;
        var him = male.GetComponent<CharacterBehaviour>()!;
        var her = female.GetComponent<CharacterBehaviour>()!;
        game.Step();

        bar.DatingEnd();

        Assert.Single(game.Dating.PooledBars);
        Assert.Empty(game.Dating.ActiveBars);
        Assert.Empty(game.Dating.InDatingCharacters);
        Assert.Equal(2, him.NonInterestCharacters.Count(e => e == female));
        Assert.Equal(2, her.NonInterestCharacters.Count(e => e == male));
    }

    [Fact]
    public void A_character_destroyed_in_a_date_pools_the_bar_in_that_frame_and_its_partner_is_told_twice()
    {
        var (game, male, female) = Pair();
        using var _ = game;
        var bar = game.Dating!.NewDatingProgress(Vector2.Zero, male, female, 1f)!;
        var him = male.GetComponent<CharacterBehaviour>()!;
        // The bar was requested directly from the manager, so the test ties both characters to it
        // by hand; in the StartDating tests CurrentDating is already set after the call.
        him._curDating = bar;
        female.GetComponent<CharacterBehaviour>()!._curDating = bar;
        game.Step();

        // Life counts down by the frame time, so 0.0001 runs out within the next frame of 1/60 s.
        him.LifeTime = 0.0001f;
        game.Step();

        Assert.False(male.Exists());
        Assert.Single(game.Dating.PooledBars);
        // The pooled bar names nobody, so it keeps no gone partner alive until its next date.
        Assert.Null(bar.Male);
        Assert.Null(bar.Female);
        var her = female.GetComponent<CharacterBehaviour>()!;
        Assert.Null(her.DatingCharacter);
        Assert.True(her.IsSeeking);
        // Told twice, so listed twice; the dying one's own clean-up then takes one listing back.
        Assert.Equal(1, her.NonInterestCharacters.Count(e => e == male));
    }

    /// <summary>
    /// These strings select the branches of the switch in the test below. The last one has no case
    /// of its own and is caught by default, so a misspelt entry would run that branch without an
    /// error.
    /// </summary>
    public static TheoryData<string> WaysHeLeavesADateWithoutBar => new() { "his date ends", "he dies", "he is carried off", "he dates another" };

    /// <summary>
    /// A woman can be dating without a bar when her partner already has one, so no bar can tell her
    /// that it is over. She has to notice for herself that he no longer names her as his date,
    /// whichever way that came about.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysHeLeavesADateWithoutBar))]
    public void A_woman_whose_date_got_no_bar_is_let_go_once_her_partner_no_longer_dates_her(string how)
    {
        var (game, male, first) = Pair();
        using var _ = game;
        var him = male.GetComponent<MaleBehaviour>()!;
        var barred = first.GetComponent<FemaleBehaviour>()!;
        var second = game.Spawn(Kind.SingleFemale, new Vector2(0, 40));
        second.GetComponent<CharacterController>()!.moveSpeed = 0;
        var barless = second.GetComponent<FemaleBehaviour>()!;
        barred.StartDating(Vector2.Zero, him);
        var bar = barred.CurrentDating!;
        // He is in a date already, so hers gets no bar; his own date moves to her.
        barless.StartDating(Vector2.Zero, him);
        Assert.Null(barless.CurrentDating);
        Assert.Same(second, him.DatingCharacter);

        // Ten quiet frames show that lacking a bar does not by itself end her date: she stays
        // Dating as long as he still names her.
        game.Step(10);
        Assert.Equal(FemaleBehaviour.FemaleType.Dating, barless.CharacterType);
        Assert.Same(male, barless.DatingCharacter);

        switch (how)
        {
            case "his date ends":
                // This ends the first woman's bar, not one of hers, yet it must free her as well
                // because it ends his dating.
                bar.DatingEnd();
                break;
            case "he dies":
                him.LifeTime = 0.0001f;
                break;
            case "he is carried off":
                game.Engine.Destroy(male);
                break;
            default:
                var third = game.Spawn(Kind.GreenTea, new Vector2(0, -40));
                third.GetComponent<CharacterController>()!.moveSpeed = 0;
                // His date moves on to the third woman while he stays alive, so the woman without
                // a bar loses him though he still exists.
                third.GetComponent<FemaleBehaviour>()!.StartDating(Vector2.Zero, him);
                break;
        }

        game.Step(2);
        Assert.Null(barless.DatingCharacter);
        Assert.Equal(FemaleBehaviour.FemaleType.Single, barless.CharacterType);
        Assert.True(barless.IsSeeking);
    }

    /// <summary>
    /// Both cases leave the bar without help from the man who vanished, so it must find out by
    /// itself that he is gone. In one his destroy handling runs but concerns another woman; in the
    /// other none runs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bar_whose_partner_is_gone_ends_at_once(bool withDestroyHandling)
    {
        var (game, male, female) = Pair();
        using var _ = game;
        var him = male.GetComponent<MaleBehaviour>()!;
        var her = female.GetComponent<FemaleBehaviour>()!;
        her.StartDating(Vector2.Zero, him);
        var bar = her.CurrentDating!;
        if (withDestroyHandling)
        {
            // His date moved on to a woman whose date got no bar: leaving, he abandons only that one.
            var other = game.Spawn(Kind.SingleFemale, new Vector2(0, 40));
            other.GetComponent<CharacterController>()!.moveSpeed = 0;
            other.GetComponent<FemaleBehaviour>()!.StartDating(Vector2.Zero, him);
            game.Step();
            him.LifeTime = 0.0001f;
        }
        else
        {
            // Carried off with a floor tile: no destroy handling runs.
            game.Engine.Destroy(male);
        }

        // Afterwards the bar is off, the manager's lists are empty and the woman is Single again,
        // so she is not stuck in a date with someone who no longer exists.
        game.Step(2);

        Assert.False(male.Exists());
        Assert.False(bar.Entity.ActiveSelf);
        Assert.Empty(game.Dating!.ActiveBars);
        Assert.Empty(game.Dating.InDatingCharacters);
        Assert.Null(her.DatingCharacter);
        Assert.Equal(FemaleBehaviour.FemaleType.Single, her.CharacterType);
    }

    /// <summary>
    /// Bars are pooled, so state from the last date could leak into the next. The first date is
    /// ended at 40 percent and cooling to make such a leak visible, and the zoom changes while the
    /// bar lies in the pool.
    /// </summary>
    [Fact]
    public void A_reused_bar_starts_fresh_at_the_new_point_with_the_scale_of_the_zoom_now()
    {
        var (game, male, female) = Pair();
        using var _ = game;
        var first = game.Dating!.NewDatingProgress(Vector2.Zero, male, female, 1f)!;
        game.Step();
        Assert.Equal(first.cameraSizeReference / game.Camera!.OrthographicSize, first.Transform.LocalScale.X, 4);
        first.currentPercent = 40;
        first.StartCooling();
        first.DatingEnd();

        game.Camera.OrthographicSize = 20;
        var again = game.Dating.NewDatingProgress(new Vector2(2, 1), male, female, 3f)!;

        Assert.Same(first, again);
        Assert.Equal(0f, again.currentPercent);
        Assert.False(again.IsCooling);
        Assert.Equal(again.CoolRateStarts, again.CoolRate);
        Assert.Equal(3f, again.Speed);
        // The position is a screen point converted from the world, and it has to be right on
        // creation, before any frame has run. The scale is compared after a step.
        Assert.Equal(new Vector3(game.Camera.WorldToScreen(new Vector3(2, 1, 0)), 0), again.Transform.Position);
        game.Step();
        Assert.Equal(again.cameraSizeReference / 20f, again.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The bar keeps the x of the date point, 1.5, but takes its height from the taller reach of
    /// the two sprites. The woman stands at y 1 and the man at 0, so hers is the top that counts.
    /// </summary>
    [Fact]
    public void A_bar_stands_over_the_higher_head_of_the_pair_and_goes_along_with_the_camera_and_the_zoom()
    {
        var (game, male, female) = Pair();
        using var _ = game;
        male.Transform.Position = new Vector3(0, 0, 0);
        female.Transform.Position = new Vector3(3, 1, 0);
        var bar = game.Dating!.NewDatingProgress(new Vector2(1.5f, 0.5f), male, female, 1f)!;
        var camera = game.Camera!;
        // Evaluated anew at each call, so the same helper gives the expected point both before and
        // after the camera has moved.
        Vector3 Over()
        {
            var sprite = female.GetComponent<Heartfield.Platform.Rendering.SpriteRenderer>()!;
            var top = sprite.WorldBounds.Center.Y + (sprite.WorldBounds.Size.Y / 2);
            return new Vector3(camera.WorldToScreen(new Vector3(1.5f, top, 0)), 0);
        }

        game.Step();
        Assert.Equal(Over(), bar.Transform.Position);

        // Moving and zooming together shows that the bar is placed again from the world point in
        // later frames. Doubling the orthographic size must halve its scale.
        camera.Transform.Position += new Vector3(4, -2, 0);
        camera.OrthographicSize *= 2;
        game.Step();

        Assert.Equal(Over(), bar.Transform.Position);
        Assert.Equal(bar.cameraSizeReference / camera.OrthographicSize, bar.Transform.LocalScale.X, 4);
    }
}
