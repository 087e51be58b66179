using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Flow;
using Heartfield.Persistence;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Persistence;

/// <summary>A game played straight on, and the same game kept at a frame and taken up again, side by side.</summary>
public sealed class ContinuationTests
{
    /// <summary>Frames played on after taking a world up, and how often the two crowds are compared on the way.</summary>
    private const int PlayedOn = 1200;
    private const int ComparedEvery = 20;

    [Theory]
    [InlineData(3UL, Kind.Boy, 300)]
    [InlineData(11UL, Kind.GreenTea, 600)]
    [InlineData(29UL, Kind.SeaKing, 1200)]
    [InlineData(5UL, Kind.Girl, 60)]
    [InlineData(7UL, Kind.SingleFemale, 900)]
    [InlineData(13UL, Kind.SingleMale, 2400)]
    [InlineData(80UL, Kind.SingleFemale, 1963)]
    public void A_world_kept_at_a_frame_and_taken_up_again_plays_on_exactly_as_the_game_played_straight_on(ulong seed, Kind kind, int k)
    {
        // Kept as the autosave keeps it: at the first frame from k on in which no body is on its way in or out.
        var straight = KeptWorld.Played(seed, KeptWorld.TempFolder(), kind, k);
        while (!straight.Physics.Settled)
        {
            straight.Frame(GameFixture.FrameTime);
        }

        var file = KeptWorld.Save(straight);
        Assert.NotNull(WorldFile.Read(file).Physics);
        var resumed = KeptWorld.Resumed(file, KeptWorld.TempFolder());

        for (var frame = 1; frame <= PlayedOn; frame++)
        {
            straight.Frame(GameFixture.FrameTime);
            resumed.Frame(GameFixture.FrameTime);
            if (frame % ComparedEvery == 0)
            {
                Assert.True(KeptWorld.Crowd(straight) == KeptWorld.Crowd(resumed), $"the crowds part by frame {frame} after {k}");
            }
        }

        Assert.Null(resumed.PhysicsLayoutMisfit);
        Assert.Equal(straight.Random.State, resumed.Random.State);
        Assert.Equal(KeptWorld.Counts(straight), KeptWorld.Counts(resumed));
        Assert.Equal(KeptWorld.WholeJson(straight), KeptWorld.WholeJson(resumed));
    }

    [Fact]
    public void A_kept_physics_layout_naming_pairs_no_step_could_find_is_not_taken_up_and_the_world_plays_on()
    {
        // A damaged file once paired a collider with itself, or a sensor in a contact, and the first step failed.
        var world = WorldCapture.Take(KeptWorld.Played(3, KeptWorld.TempFolder(), Kind.Boy, 300));
        var layout = world.Physics!;
        var slot = layout.ColliderSlotOf[0];
        foreach (var (overlaps, contacts) in new[] { (layout.Overlaps, new[] { slot, slot }), ([slot, slot], layout.Contacts) })
        {
            (layout.Overlaps, layout.Contacts) = (overlaps, contacts);
            var resumed = KeptWorld.Resumed(WorldFile.Write(world), KeptWorld.TempFolder());
            KeptWorld.Run(resumed, 3);
            Assert.Equal("a pair is not one a step could have found", resumed.PhysicsLayoutMisfit);
        }
    }

    [Fact]
    public void A_kept_pregnancy_goes_on_and_the_child_is_born_when_the_rest_of_its_wait_is_over()
    {
        var world = WorldCapture.Take(KeptWorld.Played(3, KeptWorld.TempFolder(), Kind.Boy, 300));
        var mother = Array.FindIndex(world.Characters, c => c.Kind == (int)Kind.Wife && c.Cycle is not null && c.Spouse >= 0);
        Assert.True(mother >= 0, "the game has a wife by then");
        var kept = world.Characters[mother];
        kept.Borne = 2;
        kept.Pregnant = true;
        kept.Cycle = new WorldWait { Seconds = 100, Elapsed = 99.5, Order = 0 };

        var resumed = KeptWorld.Resumed(WorldFile.Write(world), KeptWorld.TempFolder());
        var fertility = resumed.FindInstances<CharacterBehaviour>().Single(c => c.Person!.Id == kept.Person).GetComponent<Fertility>()!;
        KeptWorld.Run(resumed, 28);
        Assert.True(fertility.IsCarrying);
        Assert.Equal(2, fertility.ChildrenCount);

        KeptWorld.Run(resumed, 3);
        Assert.False(fertility.IsCarrying);
        Assert.Equal(3, fertility.ChildrenCount);
        Assert.NotNull(fertility.CycleWait);
    }

    [Fact]
    public void A_world_file_from_before_the_waits_were_kept_still_sets_everyone_out_afresh()
    {
        var folder = KeptWorld.TempFolder();
        var world = WorldCapture.Take(KeptWorld.Played(3, folder, Kind.Boy, 300));
        world.Spawn = null;
        world.PhysicsCarry = 0;
        foreach (var c in world.Characters)
        {
            (c.Seek, c.Grow, c.GrowthSpeed, c.Seeking, c.ShouldSeek, c.Cycle) = (null, null, null, null, null, null);
        }

        var resumed = KeptWorld.Resumed(WorldFile.Write(world), KeptWorld.TempFolder());
        KeptWorld.Run(resumed, 2);

        // The player's character walks under the player's hand, not by seek points.
        var seekers = resumed.FindInstances<CharacterBehaviour>().Where(c => world.Characters.Any(k => k.Person == c.Person?.Id) && c.IsSeeking && c.Control is not null and not Heartfield.World.PlayerController).ToList();
        Assert.NotEmpty(seekers);
        Assert.All(seekers, c => Assert.NotNull(c.Control!.SeekWait));
    }
}
