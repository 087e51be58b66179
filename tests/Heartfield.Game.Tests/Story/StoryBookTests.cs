/*
 * Checks what StoryBook keeps of a running game: the moments and date counts in each person's
 * LifeStory, and the chronicle shared by all. Two of the tests raise events by hand through
 * GameEvents, so nobody has to meet, date or marry in play; the third changes the population and
 * lets game time pass. StoryBook.Of must come before the events, since the tests expect the book
 * to have heard them all. Both the wording and the limits on size are compared.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Story;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

public class StoryBookTests
{
    private static Person PersonOf(Entity e) => e.GetComponent<CharacterBehaviour>()!.Person!;

    private static void Raise(GameFixture game, GameEventKind kind, Person s, Person? o = null, Kind? to = null) =>
        GameEvents.Of(game.Engine).Raise(kind, s, o, null, to, Vector2.Zero);

    [Fact]
    public void A_life_story_tells_each_moment_once_and_the_chronicle_files_it_under_its_topic()
    {
        using var game = new GameFixture().WithPlayScene();
        var book = StoryBook.Of(game.Engine);
        var ann = PersonOf(game.Spawn(Kind.Wife, Vector2.Zero));
        var bob = PersonOf(game.Spawn(Kind.Husband, new Vector2(2, 0)));
        var sam = PersonOf(game.Spawn(Kind.NTR, new Vector2(4, 0)));
        var kid = PersonOf(game.Spawn(Kind.Girl, new Vector2(6, 0)));
        // Born below names only ann beside the child, yet the expected lines name both parents, so
        // bob can only come from the child's own links.
        kid.Parent = ann;
        kid.OtherParent = bob;

        // A date that fills becomes a wedding in the same moment, and the wedding is a change of kind too.
        Raise(game, GameEventKind.DateCompleted, ann, bob);
        // Adds no line of its own: the expected story goes straight from the wedding to the child.
        Raise(game, GameEventKind.Transformed, ann, null, Kind.Wife);
        Raise(game, GameEventKind.Married, ann, bob);
        game.Step(30);
        Raise(game, GameEventKind.Born, kid, ann);
        game.Step(30);
        Raise(game, GameEventKind.Fell, ann, sam);
        // A date that only starts leaves no moment, and ann's count of completed dates stays at 1.
        Raise(game, GameEventKind.DateStarted, ann, sam);

        Assert.Equal(["Married " + bob.Name, "Had a child, " + kid.Name, "Fell for " + sam.Name], book.StoryOf(ann).Moments.Select(m => m.Text));
        Assert.Equal(["Born to " + ann.Name + " and " + bob.Name], book.StoryOf(kid).Moments.Select(m => m.Text));
        Assert.Equal(1, book.StoryOf(ann).DatesCompleted);
        Assert.Equal(1, book.StoryOf(bob).DatesCompleted);
        Assert.Equal(
            [(ChronicleTopic.Wedding, $"{ann.Name} and {bob.Name} married"), (ChronicleTopic.Birth, $"{kid.Name} was born to {ann.Name} and {bob.Name}"), (ChronicleTopic.Fall, $"{ann.Name} fell for {sam.Name}")],
            book.Chronicle.Select(c => (c.Topic, c.Text)));
        Assert.Equal([ChronicleTopic.Birth], book.Chronicle.Where(c => c.Shows(ChronicleTopic.Birth)).Select(c => c.Topic));
        // Shows(null) stands for no filter and lets all three entries through.
        Assert.Equal(3, book.Chronicle.Count(c => c.Shows(null)));
        Assert.Contains("0:00  Married " + bob.Name, LifeStoryPanel.TimelineText(ann, book.StoryOf(ann)));
    }

    [Fact]
    public void The_chronicle_and_each_life_keep_bounded_room_however_long_the_game()
    {
        using var game = new GameFixture().WithPlayScene();
        var book = StoryBook.Of(game.Engine);
        var ann = PersonOf(game.Spawn(Kind.Wife, Vector2.Zero));
        var bob = PersonOf(game.Spawn(Kind.Husband, new Vector2(2, 0)));
        for (var i = 0; i < StoryBook.MostEntries + 700; i++)
        {
            Raise(game, GameEventKind.Married, ann, bob);
        }

        // The count may lie up to DropAtOnce below the cap, so the exact check is the next one:
        // entries kept plus entries dropped equal the weddings raised.
        Assert.InRange(book.Chronicle.Count, StoryBook.MostEntries - StoryBook.DropAtOnce, StoryBook.MostEntries);
        Assert.Equal(StoryBook.MostEntries + 700, book.Chronicle.Count + book.Dropped);
        var story = book.StoryOf(ann);
        Assert.Equal(LifeStory.MostMoments, story.Moments.Count);
        Assert.Equal(StoryBook.MostEntries + 700 - LifeStory.MostMoments, story.MomentsLeftOut);

        var lone = new LifeStory();
        for (var i = 0; i < 1000; i++)
        {
            // Time runs from 0 to 999 while the two values drift apart, for example 1.5 and 0.5 at
            // i = 500.
            lone.Sample(i, 1 + (i / 1000f), 1 - (i / 1000f));
        }

        Assert.InRange(lone.Samples.Count, LifeStory.MostSamples / 2, LifeStory.MostSamples);
        // The first sample must survive along with the late ones, so room cannot be made by simply
        // cutting off the oldest.
        Assert.Equal(0, lone.Samples[0].At);
        Assert.True(lone.Samples[^1].At > 900, "the newest samples are kept");
    }

    [Fact]
    public void A_kind_down_to_one_is_told_as_the_last_of_its_kind_once()
    {
        using var game = new GameFixture().WithPlayScene();
        var book = StoryBook.Of(game.Engine);
        var first = game.Spawn(Kind.SeaKing, Vector2.Zero);
        var second = game.Spawn(Kind.SeaKing, new Vector2(5, 0));
        game.StepSeconds(1.2f);
        // Two that come and go make no last of a kind: it takes a crowd of them.
        game.Engine.Destroy(first);
        game.StepSeconds(1.5f);
        Assert.DoesNotContain(book.Chronicle, c => c.Topic == ChronicleTopic.LastOfKind);
        // This makes three Sea Kings; destroying the two new ones leaves second alone again, and
        // this time the fall from three to one is worth a line.
        var more = new[] { game.Spawn(Kind.SeaKing, new Vector2(-5, 0)), game.Spawn(Kind.SeaKing, new Vector2(0, 5)) };
        game.StepSeconds(1.5f);
        Array.ForEach(more, game.Engine.Destroy);
        game.StepSeconds(2.5f);

        // Single also proves that the line is not repeated while second goes on living alone.
        var line = Assert.Single(book.Chronicle, c => c.Topic == ChronicleTopic.LastOfKind);
        Assert.Equal($"{PersonOf(second).Name} is the last Sea King", line.Text);
        Assert.Same(PersonOf(second), line.Subject);
    }
}
