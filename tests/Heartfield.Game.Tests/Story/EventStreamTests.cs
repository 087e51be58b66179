/*
 * Checks the stream of game events and the Person records behind it: who is named, which events
 * are raised, in what order and about whom. A listener collects the raised events in a list while
 * a test spawns characters and drives dating, birth or ageing, and the list is then compared with
 * the expected story. Persons are compared by reference, because a Person outlives the entity that
 * embodies it: a transformation gives a new body to the same record.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Platform.Entities;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

public class EventStreamTests
{
    private static (GameFixture Game, List<GameEvent> Heard) Listening()
    {
        using var game = new GameFixture().WithPlayScene().WithDating();
        var heard = new List<GameEvent>();
        GameEvents.Of(game.Engine).Raised += heard.Add;
        return (game, heard);
    }

    /// <summary>
    /// Looks the Person up through the entity's current behaviour, so for someone who has been
    /// transformed it must be given the new body.
    /// </summary>
    private static Person PersonOf(Entity e) => e.GetComponent<CharacterBehaviour>()!.Person!;

    [Fact]
    public void A_name_lives_on_through_marriage_and_a_fall_and_the_stream_tells_each_step()
    {
        var (game, heard) = Listening();
        using var _ = game;
        var male = game.Spawn(Kind.SingleMale, new Vector2(-40, 0));
        var female = game.Spawn(Kind.SingleFemale, new Vector2(40, 0));
        var ntr = game.Spawn(Kind.NTR, new Vector2(0, 40));
        var her = PersonOf(female);
        var him = PersonOf(male);
        Assert.False(her.IsMale);
        Assert.True(him.IsMale);
        Assert.Contains(her.Name, FirstNames.Female);
        Assert.Contains(him.Name, FirstNames.Male);

        game.Dating!.NewDatingProgress(Vector2.Zero, male, female, 50f);
        // Enough frames for the date to complete and the marriage to follow; the lookups below
        // require exactly one wife and one husband.
        game.Step(130);

        var wife = Assert.Single(game.Engine.FindInstances<WifeBehaviour>());
        var husband = Assert.Single(game.Engine.FindInstances<HusbandBehaviour>());
        Assert.Same(her, wife.Person);
        Assert.Same(him, husband.Person);
        Assert.Equal([him], her.Spouses);
        var fallen = game.Engine.FindInstance<TransformationManager>()!.WifeToFallen(wife.Entity, ntr)!;

        Assert.Same(her, PersonOf(fallen));
        Assert.Same(fallen, her.Body);
        // The history runs from oldest to newest and keeps the first kind, so two transformations
        // give three entries.
        Assert.Equal([Kind.SingleFemale, Kind.Wife, Kind.Fallen], her.Kinds);
        // Appeared events are left out, so the list holds just the steps of the story and does not
        // depend on how bodies come into the scene.
        var story = heard.Where(e => e.Kind != GameEventKind.Appeared).Select(e => (e.Kind, e.Subject, e.Other)).ToList();
        // Order matters: both partners are transformed before Married is raised, and her second
        // transformation comes before Fell. Transformed names no other person, while Fell names
        // the one who caused it.
        Assert.Equal(
            [
                (GameEventKind.DateCompleted, her, him),
                (GameEventKind.Transformed, her, null),
                (GameEventKind.Transformed, him, null),
                (GameEventKind.Married, her, him),
                (GameEventKind.Transformed, her, null),
                (GameEventKind.Fell, her, PersonOf(ntr)),
            ],
            story);
        Assert.Equal(1, GameEvents.Of(game.Engine).Count(GameEventKind.Married));
    }

    [Fact]
    public void A_newborn_is_one_generation_below_its_mother_and_a_child_of_her_husband()
    {
        var (game, heard) = Listening();
        using var _ = game;
        // Automatic spawning is off so that the one birth comes from the SpawnChild call below,
        // which the single Born event relies on.
        var spawner = game.Engine.CreateEntity("Spawner").AddComponent<Heartfield.World.SpawnManager>(s =>
        {
            s.prefabs = game.Prefabs;
            s.AutoSpawning = false;
            s.Setting = new Heartfield.World.SpawnSetting { MaxiumSpawnAllowed = 50 };
        });
        var husband = game.Spawn(Kind.Husband, new Vector2(3, 0));
        var wife = game.Spawn(Kind.Wife, new Vector2(0, 0));
        // No marriage was played out here, so the link is set by hand; it is what makes the
        // husband the baby's other parent.
        wife.GetComponent<WifeBehaviour>()!.Husband = husband;
        // A generation other than the starting one shows that the child's number is derived from
        // the mother: 2 + 1 = 3.
        PersonOf(wife).Generation = 2;
        game.Step();

        var child = spawner.SpawnChild(wife)!;

        var baby = PersonOf(child);
        Assert.Equal(3, baby.Generation);
        Assert.Same(PersonOf(wife), baby.Parent);
        Assert.Same(PersonOf(husband), baby.OtherParent);
        Assert.Equal([baby], PersonOf(wife).Children);
        Assert.Equal([baby], PersonOf(husband).Children);
        var born = Assert.Single(heard, e => e.Kind == GameEventKind.Born);
        Assert.Same(baby, born.Subject);
        // The birth event carries the mother as the other person; the father is reached through
        // the baby's OtherParent.
        Assert.Same(PersonOf(wife), born.Other);
    }

    [Fact]
    public void A_death_of_age_is_told_before_the_hand_over_to_the_heir()
    {
        var (game, heard) = Listening();
        using var _ = game;
        var player = game.SpawnPlayer(Kind.Wife, new Vector2(4, 4));
        var heir = game.Spawn(Kind.Boy, new Vector2(6, 4));
        var behaviour = player.GetComponent<CharacterBehaviour>()!;
        // The heir is entered as a child by hand, because control passes to one of the player's
        // children at death.
        behaviour.Children.Add(heir);
        var mother = behaviour.Person!;
        game.Step();
        // So short a life that the next single frame ends it, and the death and the hand-over are
        // both raised within that frame.
        behaviour.LifeTime = 0.001f;

        game.Step();

        // This list is not filtered, so an extra event of another kind would fail the test too.
        var told = heard.Select(e => (e.Kind, e.Subject, e.InvolvesPlayer)).ToList();
        Assert.Equal(
            [
                (GameEventKind.PlayerCreated, mother, true),
                (GameEventKind.Died, mother, true),
                (GameEventKind.ControlPassed, PersonOf(heir), true),
            ],
            told);
        Assert.True(mother.DiedAt > 0);
    }

    [Fact]
    public void The_same_seed_names_the_same_crowd()
    {
        // Each call builds a new game from the seed and spawns six men and six women in turn, so
        // both name lists are drawn on. ToArray runs the lazy Select while the game is still
        // alive; returning the bare query would spawn into a disposed one.
        static string[] Names(ulong seed)
        {
            using var game = new GameFixture(seed).WithPlayScene();
            return Enumerable.Range(0, 12)
                .Select(i => PersonOf(game.Spawn(i % 2 == 0 ? Kind.SingleMale : Kind.SingleFemale, new Vector2(i * 3, 0))).Name)
                .ToArray();
        }

        Assert.Equal(Names(3), Names(3));
        Assert.NotEqual(Names(3), Names(4));
    }
}
