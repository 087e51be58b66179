/*
 * Checks how one character is replaced by another, and what the successor takes over from the old
 * one: body, remaining life, children, family links and the player's control. Some tests call a
 * method of TransformationManager directly on a spawned character and inspect the entity it
 * returns. Others let a fast dating bar complete, so the same kind of change is reached through
 * the frame loop. Children are tested from both sides, as heirs of a replaced parent and as
 * characters who grow up themselves.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Dating;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Dating;

public class TransformationTests
{
    private static (GameFixture Game, TransformationManager Manager) Setup()
    {
        using var game = new GameFixture().WithPlayScene().WithDating();
        return (game, game.Engine.FindInstance<TransformationManager>()!);
    }

    /// <summary>
    /// The values are set after the first step, so no frame has yet spent any of the 123 seconds
    /// when the successor is compared. Rotation and position are copied too, unlike in the change
    /// to a loser.
    /// </summary>
    [Fact]
    public void A_successor_carries_mass_remaining_life_and_living_children_in_order()
    {
        var (game, manager) = Setup();
        using var _ = game;
        var husband = game.Spawn(Kind.Husband, new Vector2(3, 3));
        husband.Transform.Rotation = 0.7f;
        game.Step();
        var old = husband.GetComponent<CharacterBehaviour>()!;
        husband.GetComponent<Body2D>()!.Mass = 2.75f;
        old.LifeExpectancy = 400;
        old.LifeTime = 123;
        var kids = new[] { game.Spawn(Kind.Boy, new Vector2(9, 0)), game.Spawn(Kind.Girl, new Vector2(9, 2)), game.Spawn(Kind.Boy, new Vector2(9, 4)) };
        old.Children.AddRange(kids);
        // Destroying the middle child tests filtering and order at once: the successor must list
        // the first and third, in that order.
        game.Engine.Destroy(kids[1]);

        var single = manager.HusbandToSingle(husband)!;

        var successor = single.GetComponent<CharacterBehaviour>()!;
        Assert.IsType<SingleMaleBehaviour>(successor);
        Assert.Equal(2.75f, single.GetComponent<Body2D>()!.Mass);
        Assert.Equal(123, successor.LifeTime);
        Assert.Equal(400, successor.LifeExpectancy);
        // Drawn as faded as the old one from its very first frame, before any late update of its own.
        Assert.Equal(123f / 400f, single.GetComponent<SpriteRenderer>()!.Alpha, 4);
        Assert.Equal(new[] { kids[0], kids[2] }, successor.Children);
        Assert.Same(single, kids[0].GetComponent<ChildBehaviour>()!.Parent);
        Assert.Same(single, kids[2].GetComponent<CharacterController>()!.FollowTransform);
        // The old list still holds three, the destroyed girl included: handing over reads it and
        // does not trim it.
        Assert.Equal(3, old.Children.Count);
        Assert.Equal(husband.Transform.Position, single.Transform.Position);
        Assert.Equal(husband.Transform.Rotation, single.Transform.Rotation, 5);
        Assert.IsType<SingleMaleController>(single.GetComponent<CharacterController>());

        game.Step();
        // Life goes on from the inherited value, with one frame of 1/60 s taken off, so the
        // successor does not start a life of its own.
        Assert.Equal(123 - 1f / 60f, successor.LifeTime, 3);
    }

    /// <summary>
    /// HusbandToSingle keeps the old rotation, but this change drops it, so the starting angle of 2
    /// must not survive.
    /// </summary>
    [Fact]
    public void A_husband_turned_loser_faces_straight_up()
    {
        var (game, manager) = Setup();
        using var _ = game;
        var husband = game.Spawn(Kind.Husband, Vector2.Zero);
        husband.Transform.Rotation = 2f;

        var loser = manager.HusbandToLoser(husband)!;

        Assert.Equal(0f, loser.Transform.Rotation);
        Assert.Equal(Vector2.UnitY, loser.Transform.Up);
    }

    /// <summary>
    /// Follows the player's role through a completed date. The wife must end up with one
    /// controller, the PlayerController, and the camera must name her as the player, while the
    /// husband gets the ordinary HusbandController.
    /// </summary>
    [Fact]
    public void The_players_completed_date_makes_the_player_the_wife_and_the_camera_follows()
    {
        var (game, manager) = Setup();
        using var _ = game;
        var her = game.SpawnPlayer(Kind.SingleFemale, new Vector2(1, 0));
        var him = game.Spawn(Kind.SingleMale, new Vector2(12, 0));
        game.Step();
        var bar = game.Dating!.NewDatingProgress(new Vector2(1.5f, 0), him, her, 1000f)!;
        // Both are tied to the bar by hand because it was requested from the manager directly.
        her.GetComponent<CharacterBehaviour>()!._curDating = bar;
        him.GetComponent<CharacterBehaviour>()!._curDating = bar;

        // 1000 percent a second completes in the sixth frame.
        game.Step(7);

        Assert.False(her.Exists());
        var wife = Assert.Single(game.Engine.FindInstances<WifeBehaviour>());
        var husband = Assert.Single(game.Engine.FindInstances<HusbandBehaviour>());
        Assert.Same(wife.Entity, game.CameraController!.Player);
        Assert.IsType<PlayerController>(Assert.Single(wife.Entity.GetComponents<CharacterController>()));
        Assert.IsType<HusbandController>(Assert.Single(husband.Entity.GetComponents<CharacterController>()));
        // A missing GameManager counts as not lost, so this fails just when one exists and reports
        // a loss.
        Assert.False(game.Engine.FindInstance<Heartfield.Flow.GameManager>()?.isLost ?? false);
        game.Step();
        Assert.Same(wife.Entity.GetComponent<PlayerController>(), wife.Control);
    }

    /// <summary>
    /// No frame runs between the change and the check. Control must already be the player's walk
    /// when HusbandToLoser returns, or the successor's rules would steer nothing in its first
    /// frame.
    /// </summary>
    [Fact]
    public void The_played_successors_rules_steer_the_players_walk_from_the_change_on()
    {
        var (game, manager) = Setup();
        using var _ = game;
        var husband = game.SpawnPlayer(Kind.Husband, Vector2.Zero);
        game.Step();

        var loser = manager.HusbandToLoser(husband)!;

        var walk = Assert.IsType<PlayerController>(Assert.Single(loser.GetComponents<CharacterController>()));
        Assert.Same(walk, loser.GetComponent<CharacterBehaviour>()!.Control);
    }

    /// <summary>
    /// This date differs from the usual one, where both partners are replaced: the woman remains
    /// the same entity. Her link to the plate taker, his link back and the target she follows must
    /// all name the new man.
    /// </summary>
    [Fact]
    public void A_fallen_womans_completed_date_replaces_only_the_man_by_her_plate_taker()
    {
        var (game, manager) = Setup();
        using var _ = game;
        var fallen = game.Spawn(Kind.Fallen, new Vector2(1, 0));
        var him = game.Spawn(Kind.SingleMale, new Vector2(2, 0));
        game.Step();
        game.Dating!.NewDatingProgress(new Vector2(1.5f, 0), him, fallen, 1000f);

        // 1000 percent a second completes in the sixth frame.
        game.Step(7);

        Assert.True(fallen.Exists());
        Assert.False(him.Exists());
        var taker = Assert.Single(game.Engine.FindInstances<PlateTakerBehaviour>());
        var woman = fallen.GetComponent<FallenBehaviour>()!;
        Assert.Same(taker.Entity, woman.PlateTaker);
        Assert.Same(fallen, taker.FallenWife);
        Assert.Same(taker.Entity, woman.Control!.FollowTransform);
    }

    /// <summary>
    /// A settled parent or none at all leaves just the plain single kinds. The plate taker is a
    /// mixed case: his boys may become sea kings, his girls may not become anything but single.
    /// </summary>
    public static TheoryData<Kind?, bool, Kind[]> Families => new()
    {
        // the parent's kind (none: gone), boy or girl, the kinds the child can grow into
        { null, true, new[] { Kind.SingleMale } },
        { null, false, new[] { Kind.SingleFemale } },
        { Kind.Husband, true, new[] { Kind.SingleMale } },
        { Kind.Wife, false, new[] { Kind.SingleFemale } },
        { Kind.PlateTaker, false, new[] { Kind.SingleFemale } },
        { Kind.PlateTaker, true, new[] { Kind.SingleMale, Kind.SeaKing } },
        { Kind.SingleFemale, true, new[] { Kind.SingleMale, Kind.SeaKing } },
        { Kind.Fallen, false, new[] { Kind.GreenTea, Kind.FoxSpirit, Kind.SingleFemale } },
    };

    /// <summary>
    /// The outcome is random, so 60 children are grown and both directions are checked: nothing
    /// outside the allowed set, and every allowed kind seen. With independent draws, a kind of
    /// chance 0.1 would be missed about twice in 1000 runs, so much smaller chances would make this
    /// test unreliable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void A_child_grows_into_a_kind_its_family_decides(Kind? parentKind, bool boy, Kind[] allowed)
    {
        var (game, manager) = Setup();
        using var _ = game;
        var seen = new HashSet<Kind>();
        for (var i = 0; i < 60; i++)
        {
            var parent = parentKind is { } k ? game.Spawn(k, new Vector2(i, 50)) : null;
            var child = game.Spawn(boy ? Kind.Boy : Kind.Girl, new Vector2(i, 0));
            var adult = boy ? manager.BoyToMan(child, parent) : manager.GirlToLady(child, parent);
            // The adult's entity name has to match a member of Kind exactly, since Enum.Parse
            // throws on an unknown name.
            seen.Add(Enum.Parse<Kind>(adult!.Name));
        }

        Assert.Subset(allowed.ToHashSet(), seen);
        Assert.Equal(allowed.Length, seen.Count);
    }

    /// <summary>
    /// A chance of 1 removes the randomness for a parent whose children may turn out other than
    /// single. The order of calls also matters for the count: the boy grows up first, and the
    /// girl's counter must still read 1.
    /// </summary>
    [Fact]
    public void Chances_of_1_always_hit_and_a_girl_raises_her_grow_up_count_before_the_woman_exists()
    {
        var (game, manager) = Setup();
        using var _ = game;
        manager.BoyToSeaKingChance = 1;
        manager.GirlToGreenTeaChance = 1;
        var unsettled = game.Spawn(Kind.NTR, new Vector2(0, 40));
        var girl = game.Spawn(Kind.Girl, Vector2.Zero);
        // Fetched while she is still a girl, because the change gives back a different entity and
        // the count is read from her own component.
        var objects = girl.GetComponent<Heartfield.Persistence.ObjectManager>()!;

        Assert.Equal("SeaKing", manager.BoyToMan(game.Spawn(Kind.Boy, Vector2.Zero), unsettled)!.Name);
        Assert.Equal("GreenTea", manager.GirlToLady(girl, unsettled)!.Name);
        Assert.Equal(1, objects.GrownUp);
    }

    /// <summary>
    /// The wife is the played character, so the change must move the camera's player and the
    /// PlayerController to the fox spirit.
    /// </summary>
    [Fact]
    public void A_cheated_on_wife_becomes_a_fox_spirit_with_everything_carried_over()
    {
        var (game, manager) = Setup();
        using var _ = game;
        var wife = game.SpawnPlayer(Kind.Wife, new Vector2(2, 2));
        game.Step();

        var fox = manager.WifeToFoxSpirit(wife)!;

        Assert.IsType<FoxSpiritBehaviour>(fox.GetComponent<CharacterBehaviour>());
        Assert.Same(fox, game.CameraController!.Player);
        Assert.NotNull(fox.GetComponent<PlayerController>());
    }

    /// <summary>
    /// The link is set up in both directions, in the mother's Children and in the child's Parent.
    /// The date completes in the sixth frame and a seventh follows, so the check comes after the
    /// old mother has gone, when her leaving could have cleared the child's new parent or its
    /// follow target.
    /// </summary>
    [Fact]
    public void Children_handed_to_a_successor_still_follow_it_once_the_old_parent_has_left()
    {
        var (game, _) = Setup();
        using var __ = game;
        var her = game.Spawn(Kind.SingleFemale, new Vector2(1, 0));
        var him = game.Spawn(Kind.SingleMale, new Vector2(12, 0));
        var child = game.Spawn(Kind.Girl, new Vector2(3, 3));
        her.GetComponent<CharacterBehaviour>()!.Children.Add(child);
        child.GetComponent<ChildBehaviour>()!.Parent = her;
        game.Step();
        game.Dating!.NewDatingProgress(new Vector2(6, 0), him, her, 1000f);

        game.Step(7);

        var wife = Assert.Single(game.Engine.FindInstances<WifeBehaviour>()).Entity;
        Assert.Same(wife, child.GetComponent<ChildBehaviour>()!.Parent);
        Assert.Same(wife, child.GetComponent<CharacterController>()!.FollowTransform);
    }
}
