/*
 * Plays short episodes in the booted play scene and checks the sentences EventFeed shows the
 * player. Each test puts a character within reach, nudges a timer or percentage close to its
 * threshold, and lets the game's own rules carry the event through. Names come from the spawned
 * characters, so the expected text follows whatever they were called.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Dating;
using Heartfield.Platform.Entities;
using Heartfield.Scenes;
using Heartfield.Story;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

/// <summary>The feed in the play scene, told by the rules as they play out: what breaks up the player's life.</summary>
public class FeedStoryTests
{
    /// <summary>
    /// Uses a fixed seed for repeatable runs and steps once so the player exists before a test asks
    /// for it. The caller disposes the fixture.
    /// </summary>
    private static GameFixture Playing(Kind kind)
    {
        var game = new GameFixture(5);
        GameBoot.Start(game.Engine, kind);
        game.Step();
        return game;
    }

    /// <summary>
    /// Looked up on each call, so that a test sees the camera's current player after a change of
    /// role.
    /// </summary>
    private static Entity Player(GameFixture game) => game.Engine.FindInstance<MainCameraController>()!.Player!;

    private static string NameOf(Entity e) => e.GetComponent<CharacterBehaviour>()!.Person!.Name;

    /// <summary>
    /// With a move speed of zero the newcomer keeps the given distance by its own walking, so
    /// contact does not depend on where it would wander.
    /// </summary>
    private static Entity StillBeside(GameFixture game, Kind kind, Entity of, float dx)
    {
        var at = of.Transform.Position;
        var e = game.Spawn(kind, new Vector2(at.X + dx, at.Y));
        e.GetComponent<CharacterController>()!.moveSpeed = 0;
        return e;
    }

    [Fact]
    public void A_date_that_cools_out_is_told_to_the_player()
    {
        using var game = Playing(Kind.SingleMale);
        var feed = game.Engine.FindInstance<EventFeed>()!;
        var her = StillBeside(game, Kind.SingleFemale, Player(game), 0.9f);
        game.Step(3);
        Assert.Contains($"You are dating {NameOf(her)}", feed.Showing);

        // Carries her 40 units off, out of reach, so the date has time to cool and its bar to
        // disappear.
        her.Transform.Position += new Vector3(40, 0, 0);
        game.StepSeconds(4);

        Assert.DoesNotContain(game.Engine.FindInstance<DatingProgressManager>()!.ActiveBars, b => b.GetComponent<DatingProgressController>()!.Female == her);
        Assert.Contains($"Your date with {NameOf(her)} ended", feed.Showing);
    }

    [Fact]
    public void A_seducer_breaking_the_players_marriage_is_told_from_his_first_touch_to_the_grief()
    {
        using var game = Playing(Kind.SingleMale);
        var feed = game.Engine.FindInstance<EventFeed>()!;
        var her = StillBeside(game, Kind.SingleFemale, Player(game), 0.9f);
        var name = NameOf(her);
        game.Step(3);
        // Puts the date just short of complete, so the wedding follows within the next two frames.
        her.GetComponent<FemaleBehaviour>()!.CurrentDating!.currentPercent = 99.9f;
        game.Step(2);
        var wife = Player(game).GetComponent<HusbandBehaviour>()!.Wife!.GetComponent<WifeBehaviour>()!;
        Assert.Equal(name, wife.Person!.Name);
        Assert.Contains($"You married {name}", feed.Showing);
        // Shortens the wife's timer so that the seducer's courtship is first announced and then
        // succeeds within the second stepped below.
        wife._turnTimerCurrent = 0.3f;
        wife.GetComponent<CharacterController>()!.moveSpeed = 0;
        var husband = Player(game);
        // With no chance of turning seducer himself, the abandoned husband ends as a loser
        // whatever the dice say.
        husband.GetComponent<HusbandBehaviour>()!.TurnNTRChance = 0;

        var seducer = StillBeside(game, Kind.NTR, wife.Entity, -0.9f);
        game.Step(3);
        Assert.Contains($"{NameOf(seducer)}, a seducer, is courting your wife {name}", feed.Showing);

        game.StepSeconds(1);
        Assert.IsType<LoserBehaviour>(Player(game).GetComponent<CharacterBehaviour>());
        Assert.Contains($"Your wife {name} fell for {NameOf(seducer)}, a seducer", feed.Showing);
        Assert.Contains("You lost your wife and grieve", feed.Showing);
    }

    [Fact]
    public void A_seducer_who_gives_up_is_told_he_is_a_single_man_now()
    {
        using var game = Playing(Kind.NTR);
        var feed = game.Engine.FindInstance<EventFeed>()!;
        var seducer = Player(game).GetComponent<NTRBehaviour>()!;
        // One failure short of the limit, so the single AbandonTarget below is the one that
        // changes his role.
        seducer._failedTimes = seducer.FailedMaxiumTime - 1;

        seducer.AbandonTarget();
        game.Step();

        Assert.IsType<SingleMaleBehaviour>(Player(game).GetComponent<CharacterBehaviour>());
        Assert.Contains("You are a Single Male now", feed.Showing);
    }
}
