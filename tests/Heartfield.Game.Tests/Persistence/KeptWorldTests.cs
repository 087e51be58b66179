/*
 * Checks that a world written to bytes and read back is the same world and can be played on. The
 * tests play a game through KeptWorld, capture or save it, in some cases alter the captured data,
 * and start a second engine from the result. The two are then compared as JSON, by person ids or
 * by the rules of WorldInvariants. Objects of the two engines are distinct, so people are matched
 * by id or name and not by reference.
 */
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Diagnostics;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Story;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Persistence;

public sealed class KeptWorldTests
{
    [Theory]
    [InlineData(3UL, Kind.Boy, 240)]
    [InlineData(11UL, Kind.GreenTea, 600)]
    [InlineData(29UL, Kind.SeaKing, 1200)]
    public void A_kept_world_comes_back_as_it_was_saved(ulong seed, Kind kind, int frames)
    {
        var folder = KeptWorld.TempFolder();
        var played = KeptWorld.Played(seed, folder, kind, frames);
        var file = KeptWorld.Save(played);
        var resumed = KeptWorld.Resumed(file, folder);

        // The resumed engine has not run a frame yet, so this compares the loaded state itself.
        // KeptWorld.Json blanks what each character was doing.
        Assert.Equal(KeptWorld.Json(played), KeptWorld.Json(resumed));
        var world = WorldFile.Read(file);
        // Makes sure the sample holds at least one couple, so the comparison above has covered
        // spouse links.
        Assert.Contains(world.Characters, c => c.Spouse >= 0);
        Assert.Equal(played.FindInstance<FamilyLine>()!.Line.Select(p => p.Name), resumed.FindInstance<FamilyLine>()!.Line.Select(p => p.Name));
        Assert.Equal(GameEvents.Of(played).PlayerPerson!.Name, GameEvents.Of(resumed).PlayerPerson!.Name);
    }

    [Fact]
    public void A_world_kept_in_the_frame_a_child_is_born_loads_and_the_child_begins_its_life()
    {
        // A newborn has its life given but not yet drawn in all until its first frame: once, such a world was refused as damaged.
        var engine = KeptWorld.Played(2, KeptWorld.TempFolder(), Kind.Boy, 0);
        CharacterBehaviour? newborn = null;
        // Looks after every single frame, because a newborn counts as unstarted only until its own
        // first frame. If none is born within 8000 frames, the check after the loop fails.
        for (var frame = 0; frame < 8000 && newborn is null; frame++)
        {
            engine.Frame(GameFixture.FrameTime);
            // The "or" parts belong to the type pattern, so Started must be false for all three
            // types.
            newborn = engine.FindInstances<CharacterBehaviour>().FirstOrDefault(c => !c.Started && c is ChildBehaviour or BoyBehaviour or GirlBehaviour);
        }

        Assert.NotNull(newborn);
        // Nothing may run between finding the newborn and saving, or it would start and the case
        // would be lost.
        var world = WorldFile.Read(KeptWorld.Save(engine));
        var kept = Assert.Single(world.Characters, c => c.Person == newborn.Person!.Id);
        Assert.True(kept.Unstarted);

        var resumed = KeptWorld.Resumed(WorldFile.Write(world), KeptWorld.TempFolder());
        KeptWorld.Run(resumed, 2);
        // The child is a new object in the resumed engine; only its person id ties it to the kept
        // one.
        var child = resumed.FindInstances<CharacterBehaviour>().Single(c => c.Person!.Id == kept.Person);
        // Two frames on, the life span must have been drawn, and the time left may not exceed it.
        Assert.True(child.LifeExpectancy > 0 && child.LifeTime <= child.LifeExpectancy);
        Assert.True(child.Control?.FollowTransform is not null || child.Control?.SeekWait is not null, "the child neither follows a parent nor seeks");
    }

    [Fact]
    public void A_date_kept_with_its_cooling_carried_far_out_by_a_slow_frame_at_high_speed_loads()
    {
        // At speed 20 a slow frame is several game seconds: the cooling rate relaxes past its floor, below zero.
        var world = WorldCapture.Take(KeptWorld.Played(3, KeptWorld.TempFolder(), Kind.Boy, 300));
        // ActiveBars holds indices into Bars. Take(1) yields one item at most, so Single fails
        // only when no date is active.
        var bar = world.Bars[Assert.Single(world.ActiveBars.Take(1))];
        (bar.CoolRate, bar.Cooling) = (-4.5f, true);

        // There is no assertion because the test passes if reading accepts the negative rate and
        // two frames run without an exception.
        var resumed = KeptWorld.Resumed(WorldFile.Write(world), KeptWorld.TempFolder());
        KeptWorld.Run(resumed, 2);
    }

    [Fact]
    public void The_same_world_taken_up_twice_plays_the_same_game()
    {
        var folder = KeptWorld.TempFolder();
        var file = KeptWorld.Save(KeptWorld.Played(13, folder, Kind.SingleFemale, 400));
        // Each run gets a folder of its own, so files written by one cannot affect the other. The
        // seed comes from the world file.
        var first = KeptWorld.Resumed(file, KeptWorld.TempFolder());
        var second = KeptWorld.Resumed(file, KeptWorld.TempFolder());
        KeptWorld.Run(first, 600);
        KeptWorld.Run(second, 600);

        Assert.Equal(KeptWorld.Json(first), KeptWorld.Json(second));
    }

    [Fact]
    public void A_resumed_world_plays_on_with_its_player_and_couples()
    {
        var folder = KeptWorld.TempFolder();
        var resumed = KeptWorld.Resumed(KeptWorld.Save(KeptWorld.Played(5, folder, Kind.Girl, 300)), folder);
        KeptWorld.Run(resumed, 300);

        Assert.Equal(Heartfield.Core.SceneNames.Main, resumed.SceneName);
        Assert.NotNull(GameEvents.Of(resumed).PlayerPerson);
        // 300 frames before the save and 300 after make about 10 seconds; a clock restarted on
        // loading would show only about 5.
        Assert.True(resumed.Time.GameTime > 9.9);
        var wives = resumed.FindInstances<WifeBehaviour>();
        Assert.NotEmpty(wives);
        // If the husband has no person, the wife is looked for in an empty list, which fails the
        // assertion instead of throwing.
        Assert.All(wives, w => Assert.Contains(w.Person!, People.PersonOf(w.Husband)?.Spouses ?? []));
        var invariants = new WorldInvariants(resumed);
        Assert.True(invariants.Check() == 0, string.Join('\n', invariants.Messages));
    }

    [Fact]
    public void A_kept_world_keeps_its_chronicle_and_its_dead_with_how_they_ended()
    {
        var folder = KeptWorld.TempFolder();
        var played = KeptWorld.Played(29, folder, Kind.SeaKing, 600);
        // Someone old dies: a line about a person nobody living is kin to, who must come back all the same.
        var old = played.FindInstances<Heartfield.Characters.Base.CharacterBehaviour>().First(c => c.Person!.Children.Count == 0 && c.Person.Spouses.Count == 0 && c.Person.Parent is null && c != played.FindInstance<Heartfield.World.PlayerController>()!.GetComponent<Heartfield.Characters.Base.CharacterBehaviour>());
        // The person is held on to here because it is still examined after its character has died.
        var gone = old.Person!;
        // Less than one frame of life is left, so old age ends it well within the 30 frames that
        // follow.
        old.LifeTime = 0.001f;
        KeptWorld.Run(played, 30);
        Assert.Equal(LifeEnding.OldAge, gone.Ending);
        var book = StoryBook.Of(played);
        Assert.Contains(book.Chronicle, e => e.Subject == gone && e.Topic == ChronicleTopic.Death);

        var resumed = KeptWorld.Resumed(KeptWorld.Save(played), folder);

        // Reduces an entry to values that compare equal across engines: people become ids, since
        // each engine has its own person objects.
        static object Line(ChronicleEntry e) => (e.At, e.Topic, e.Text, e.Subject?.Id, e.Other?.Id, e.Yours);
        var kept = StoryBook.Of(resumed).Chronicle;
        Assert.Equal(book.Chronicle.Select(Line), kept.Select(Line));
        // Single also proves that the death was recorded once and not repeated by loading.
        var back = kept.Single(e => e.Topic == ChronicleTopic.Death && e.Subject!.Id == gone.Id).Subject!;
        Assert.Equal((gone.Name, gone.DiedAt, LifeEnding.OldAge), (back.Name, back.DiedAt, back.Ending));
        Assert.Equal(book.Dropped, StoryBook.Of(resumed).Dropped);
    }
}
