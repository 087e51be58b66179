/*
 * Checks how the end of a life is told and what follows from it for the player's family line. The
 * first tests play the real game: a body is put on the death zone or its lifetime cut short, a few
 * frames run, and then the feed, the family line and the loss panel are read. One of them covers
 * the other outcome, where a grown child takes the line over, and another makes sure that a line
 * left alive is not recorded. The last test builds a family by hand and asks FeedLine for its
 * wording directly.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Scenes;
using Heartfield.Story;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

/// <summary>How the game tells a life that ends: at the edge of the world or of age, in the feed, the line and the loss.</summary>
public class DepartureTests
{
    /// <summary>
    /// Begins with a space because it is joined straight onto the sentence that tells the death.
    /// </summary>
    private const string Choices = " Press New life for a fresh start, or go back to the title.";

    private static GameFixture Playing(Kind kind)
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine, kind);
        game.Step();
        return game;
    }

    private static Entity Player(GameFixture game) => game.Engine.FindInstance<MainCameraController>()!.Player!;

    private static Person PersonOf(Entity e) => e.GetComponent<CharacterBehaviour>()!.Person!;

    private static void WalkOffTheEdge(GameFixture game, Entity who)
    {
        // The body is put right on the zone instead of being walked there, and the frames that
        // follow let the zone take it.
        who.Transform.Position = game.Engine.FindInstance<DeathZoneController>()!.Transform.Position;
        game.Step(2);
    }

    private static string LossText(GameFixture game) =>
        game.Engine.FindInstance<LossPanel>()!.Body!.Text;

    [Fact]
    public void A_child_lost_at_the_edge_is_told_and_the_loss_then_says_no_living_child()
    {
        using var game = Playing(Kind.SingleFemale);
        var feed = game.Engine.FindInstance<EventFeed>()!;
        var mother = Player(game);
        var child = game.Engine.FindInstance<SpawnManager>()!.SpawnChild(mother)!;
        mother.GetComponent<CharacterBehaviour>()!.Children.Add(child);
        // The Person is fetched while the body exists; it outlives the entity, so its name and
        // ending can still be read afterwards.
        var son = PersonOf(child);
        game.Step();

        WalkOffTheEdge(game, child);

        Assert.False(child.Exists());
        Assert.Equal(LifeEnding.Edge, son.Ending);
        // The child may be of either sex, whatever the variable is called, so the expected word is
        // chosen from IsMale.
        Assert.Contains($"Your {(son.IsMale ? "son" : "daughter")} {son.Name} wandered off the edge of the world", feed.Showing);

        // A lifetime this short runs out within the two frames below, which makes her die of age
        // and not at the edge.
        mother.GetComponent<CharacterBehaviour>()!.LifeTime = 0.001f;
        game.Step(2);

        var line = game.Engine.FindInstance<FamilyLine>()!;
        Assert.True(line.Ended);
        Assert.Contains(", died of age, ", line.RowsText());
        // She had a child who died before her, hence "no living child"; a player who never had one
        // is told "no child" instead.
        Assert.Equal("Your character died of age with no living child to carry on." + Choices, LossText(game));
    }

    [Fact]
    public void A_player_whose_only_child_grew_up_hands_the_line_to_the_grown_child()
    {
        using var game = Playing(Kind.SingleFemale);
        var mother = Player(game);
        var child = game.Engine.FindInstance<SpawnManager>()!.SpawnChild(mother)!;
        mother.GetComponent<CharacterBehaviour>()!.Children.Add(child);
        var young = child.GetComponent<ChildBehaviour>()!;
        // Equal bounds fix the growing time at one second, so the 1.5 seconds stepped next are
        // enough.
        young.GrowUpTimeMin = young.GrowUpTimeMax = 1;
        game.StepSeconds(1.5f);
        Assert.False(child.Exists());
        // Growing up replaces the child's entity but not the person: the old body is gone, while a
        // DiedAt below zero marks someone who has not died.
        Assert.True(young.Person!.DiedAt < 0);

        // Body has to be read after the growing up, when it points to the grown entity.
        var grown = young.Person!.Body;
        Assert.True(grown.Exists());
        mother.GetComponent<CharacterBehaviour>()!.LifeTime = 0.001f;
        game.Step(2);

        Assert.NotNull(grown!.GetComponent<PlayerController>());
        Assert.Equal(grown, game.Engine.FindInstance<MainCameraController>()!.Player);
        Assert.False(game.Engine.FindInstance<FamilyLine>()!.Ended);
        // The line now counts two: the mother and the child who took over from her.
        Assert.Equal(2, game.Engine.FindInstance<FamilyLine>()!.Line.Count);
    }

    [Fact]
    public void The_player_lost_at_the_edge_with_no_child_ends_the_line_and_every_panel_says_how()
    {
        using var game = Playing(Kind.SingleMale);
        var feed = game.Engine.FindInstance<EventFeed>()!;
        var you = PersonOf(Player(game));

        WalkOffTheEdge(game, Player(game));

        Assert.True(game.Engine.FindInstance<FamilyLine>()!.Ended);
        Assert.Equal(LifeEnding.Edge, you.Ending);
        Assert.Contains("You wandered off the edge of the world", feed.Showing);
        Assert.Contains(", wandered off the edge of the world, never married, 0 children", game.Engine.FindInstance<FamilyLine>()!.RowsText());
        Assert.Equal("Your character wandered off the edge of the world with no child to carry on." + Choices, LossText(game));
        Assert.True(game.Engine.FindInstance<GameManager>()!.isLost);
        // A line that has ended is written to the records at once, without waiting for the game to
        // quit.
        Assert.Single(FamilyRecords.Load(game.Engine.Files));
    }

    [Fact]
    public void A_line_left_while_it_lives_is_not_recorded_among_the_best()
    {
        using var game = Playing(Kind.SingleFemale);
        game.StepSeconds(6);

        // Back to the title, into a new game, and quitting that one: neither line ended.
        game.Engine.LoadScene(SceneNames.Landing);
        game.Step(2);
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step(2);
        game.Engine.Quit();
        game.Step();

        // The file itself must be missing, which says more than an empty list: Load gives an empty
        // list for a missing file too.
        Assert.False(game.Engine.Files.Exists(FamilyRecords.FileName));
        Assert.Empty(FamilyRecords.Load(game.Engine.Files));
    }

    [Fact]
    public void The_feed_tells_every_departure_of_a_spouse_a_child_and_a_parent()
    {
        using var game = new GameFixture().WithPlayScene();
        var you = PersonOf(game.Spawn(Kind.Husband, Vector2.Zero));
        var wife = PersonOf(game.Spawn(Kind.Wife, new Vector2(2, 0)));
        var son = PersonOf(game.Spawn(Kind.Boy, new Vector2(4, 0)));
        var mother = PersonOf(game.Spawn(Kind.Fallen, new Vector2(6, 0)));
        var stranger = PersonOf(game.Spawn(Kind.SingleMale, new Vector2(8, 0)));
        you.Spouses.Add(wife);
        wife.Spouses.Add(you);
        // The son is tied to the player only as OtherParent, so the feed must look at both parent
        // links to call him "your son".
        son.Parent = wife;
        son.OtherParent = you;
        you.Parent = mother;
        // Only the kind and the subject are filled in, as the wording is to be found from these
        // and the family ties.
        GameEvent E(GameEventKind kind, Person s) => new(kind, 0, s, null, null, null, default, false);

        // A null line means the player's feed stays silent: the stranger has no tie to the player,
        // though the crowd's feed below still tells of him by name.
        var cases = new (GameEvent Event, string? Line)[]
        {
            (E(GameEventKind.WanderedOff, you), "You wandered off the edge of the world"),
            (E(GameEventKind.WanderedOff, wife), $"Your wife {wife.Name} wandered off the edge of the world"),
            (E(GameEventKind.WanderedOff, son), $"Your son {son.Name} wandered off the edge of the world"),
            (E(GameEventKind.WanderedOff, mother), $"Your mother {mother.Name} wandered off the edge of the world"),
            (E(GameEventKind.Died, mother), $"Your mother {mother.Name} died of age"),
            (E(GameEventKind.Died, son), $"Your son {son.Name} died of age"),
            (E(GameEventKind.WanderedOff, stranger), null),
        };
        foreach (var (e, line) in cases)
        {
            Assert.Equal(line, FeedLine.ForPlayer(e, you));
        }

        Assert.Equal($"{stranger.Name} wandered off the edge of the world", FeedLine.ForCrowd(E(GameEventKind.WanderedOff, stranger)));
    }
}
