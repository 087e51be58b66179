/*
 * Checks what the player's hand can do in the sandbox: place, take away, bless, age, pair, step
 * into a life and leave it, draw lines and undo. Most tests make a world, put characters at known
 * spots, act through world.Hand or through pointer input, and then check both the characters and
 * the events told. Removals show only after a step, so a test steps the world before it asks
 * whether an entity still exists. Several tests also check that a refused act returns false or
 * null and tells no event.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Sandbox;
using Heartfield.Story;
using Heartfield.Scenes;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Sandbox;

public class HandTests
{
    private static readonly Vector2 Middle = SceneParts.FloorCentre;

    [Fact]
    public void The_sandbox_plays_nobody_and_its_crowd_gathers_round_the_middle_of_the_floor()
    {
        using var world = new SandboxWorld();
        Assert.Equal(SceneNames.Sandbox, world.Engine.SceneName);
        Assert.Null(world.Engine.FindInstance<PlayerController>());
        Assert.False(world.Hand.Living);
        // The camera follows a bare marker, not a character, as long as nobody is played.
        Assert.Null(world.Camera.Player!.GetComponent<CharacterBehaviour>());
        Assert.True(world.Engine.CountInstances<CharacterBehaviour>() > 10);
        Assert.Equal(Middle, new Vector2(world.Camera.Player.Transform.Position.X, world.Camera.Player.Transform.Position.Y));
    }

    [Fact]
    public void Place_puts_an_unlocked_kind_where_asked_and_refuses_a_locked_one()
    {
        using var world = new SandboxWorld();
        var placed = world.Hand.Place(Kind.SingleMale, new Vector2(50, 40));
        Assert.NotNull(placed);
        Assert.Equal(new Vector3(50, 40, 0), placed.Transform.Position);
        Assert.Same(GameEvents(placed), Assert.Single(world.Of(GameEventKind.Placed)).Subject);

        // A fresh save has unlocked only the single man; what the player has unlocked may be placed.
        Assert.Null(world.Hand.Place(Kind.GreenTea, Middle));
        Assert.Null(world.Hand.Place(Kind.Husband, Middle));
        // Placing looks at the unlocks when asked, so the same kind that was refused a moment ago
        // now goes in.
        world.Engine.FindInstance<UnlockManager>()!.GreenTeaUnlock = true;
        Assert.NotNull(world.Hand.Place(Kind.GreenTea, Middle));
        // Four placings were asked and two refused; the refused ones tell nothing.
        Assert.Equal(2, world.Of(GameEventKind.Placed).Count());
    }

    [Fact]
    public void Take_away_leaves_as_by_the_edge_and_is_told()
    {
        using var world = new SandboxWorld();
        var her = world.Make(Kind.SingleFemale, new Vector2(40, 40));
        var spawner = world.Engine.FindInstance<SpawnManager>()!;
        // Listed by hand, to show that taking her away also clears her from the spawner's list.
        spawner.Spawned.Add(her.Entity);
        Assert.True(world.Hand.TakeAway(her));
        // Refused at once, although no step has yet removed the entity.
        Assert.False(world.Hand.TakeAway(her));
        world.Step();

        Assert.False(her.Entity.Exists());
        Assert.DoesNotContain(her.Entity, spawner.Spawned);
        var told = Assert.Single(world.Of(GameEventKind.TakenAway));
        Assert.Same(her.Person, told.Subject);
        // Being taken away is not a death, so nothing that listens for deaths hears of her.
        Assert.DoesNotContain(world.Of(GameEventKind.Died), e => e.Subject == her.Person);
    }

    [Fact]
    public void Bless_and_age_move_life_by_a_quarter_of_the_whole_and_enough_ageing_ends_it()
    {
        using var world = new SandboxWorld();
        var him = world.Make(Kind.SingleMale, new Vector2(40, 40));
        world.Step();
        var whole = him.LifeExpectancy;
        var left = him.LifeTime;

        // The number gives only the direction; the amount is a quarter of the whole life. With 80
        // of 80 left, ageing gives 60, one blessing 80 and the next 100, and the whole then grows
        // to 100 as well.
        Assert.True(world.Hand.ChangeLife(him, -1));
        Assert.Equal(left - (whole / 4), him.LifeTime, 3);
        Assert.True(world.Hand.ChangeLife(him, +1));
        Assert.True(world.Hand.ChangeLife(him, +1));
        // Blessed past the whole life, the whole grows with it, so the figure never reads over full.
        Assert.Equal(left + (whole / 4), him.LifeTime, 3);
        Assert.Equal(him.LifeTime, him.LifeExpectancy, 3);

        // Four quarters empty a full life, so six tries are enough. The step lets a life at its
        // end be removed, and the loop stops there, as nobody is left to age.
        for (var i = 0; i < 6 && him.Entity.Exists(); i++)
        {
            world.Hand.ChangeLife(him, -1);
            world.Step();
        }

        Assert.False(him.Entity.Exists());
        Assert.Contains(world.Of(GameEventKind.Died), e => e.Subject == him.Person);
        Assert.True(world.Of(GameEventKind.Aged).Count() >= 3);
        Assert.Equal(2, world.Of(GameEventKind.Blessed).Count());
    }

    [Fact]
    public void Pair_brings_a_free_woman_to_a_man_and_their_touch_starts_a_date()
    {
        using var world = new SandboxWorld();
        // They stand about 70 apart, too far to meet by walking in the three steps below, so the
        // date must come from her being brought to him.
        var her = world.Make(Kind.SingleFemale, new Vector2(20, 70));
        var him = world.Make(Kind.SingleMale, new Vector2(70, 20));
        world.Step();

        Assert.True(world.Hand.Pair(her, him));
        var paired = Assert.Single(world.Of(GameEventKind.Paired));
        // The one brought is the subject and the one who stayed is the other.
        Assert.Same(her.Person, paired.Subject);
        Assert.Same(him.Person, paired.Other);
        world.Step(3);
        Assert.Contains(world.Of(GameEventKind.DateStarted), e => e.Subject == her.Person && e.Other == him.Person);
    }

    /// <summary>
    /// Two men, two women, and a boy with a grown woman; below, somebody with themselves as well.
    /// </summary>
    [Theory]
    [InlineData(Kind.SingleMale, Kind.SeaKing)]
    [InlineData(Kind.SingleFemale, Kind.GreenTea)]
    [InlineData(Kind.Boy, Kind.SingleFemale)]
    public void Pair_refuses_the_same_sex_and_the_young(Kind a, Kind b)
    {
        using var world = new SandboxWorld();
        var first = world.Make(a, new Vector2(30, 30));
        var second = world.Make(b, new Vector2(60, 60));
        world.Step();
        Assert.False(world.Hand.Pair(first, second));
        Assert.False(world.Hand.Pair(first, first));
        Assert.Empty(world.Of(GameEventKind.Paired));
    }

    [Fact]
    public void Step_in_makes_the_character_yours_and_leaving_hands_it_back_to_the_crowd()
    {
        using var world = new SandboxWorld();
        var her = world.Make(Kind.SingleFemale, new Vector2(40, 40));
        world.Step();

        Assert.True(world.Hand.StepIn(her));
        // She is already being played, so a second stepping in is refused, and the single event
        // further down shows that it told nothing.
        Assert.False(world.Hand.StepIn(her));
        // The state is checked after some play, so it has to last beyond the call itself.
        world.Step(40);
        Assert.True(world.Hand.Living);
        Assert.Same(her.Entity, world.Camera.Player);
        Assert.True(her.IsPlayerCharacter);
        Assert.IsType<PlayerController>(her.Control);
        // The family line starts afresh with her as its first generation.
        Assert.Equal(1, world.Engine.FindInstance<FamilyLine>()!.Summary().Generations);
        Assert.True(world.Engine.FindInstance<PlayerHud>()!.Box!.ActiveSelf);
        Assert.Same(her.Person, Assert.Single(world.Of(GameEventKind.SteppedIn)).Subject);

        Assert.True(world.Hand.LeaveLife());
        world.Step();
        Assert.False(world.Hand.Living);
        Assert.False(her.IsPlayerCharacter);
        // She gets back the controller of her own kind, and the player's is removed from her
        // altogether, not just left idle.
        Assert.IsType<Heartfield.Characters.SingleFemaleController>(her.Control);
        Assert.Null(her.GetComponent<PlayerController>());
        // A played character is drawn above the crowd; handed back, she must sort among the others
        // again.
        Assert.True(her.sprite!.SortingOrder < PlayerController.AboveCrowd);
        Assert.Same(her.Person, Assert.Single(world.Of(GameEventKind.LeftLife)).Subject);
        Assert.False(world.Hand.LeaveLife());

        // Handed back, she lives on as the crowd does: time passes and she is still there, walking.
        var at = her.Transform.Position;
        world.Step(60);
        Assert.True(her.Entity.Exists());
        Assert.NotEqual(at, her.Transform.Position);
    }

    [Fact]
    public void A_life_stepped_into_that_ends_with_no_heir_loses_by_the_rules_and_the_hand_takes_over()
    {
        using var world = new SandboxWorld();
        var him = world.Make(Kind.SingleMale, new Vector2(40, 40));
        world.Step();
        world.Hand.StepIn(him);
        // Almost nothing is left, so the game's own passing of time ends the life in the next
        // steps, by the same path as any other death.
        him.LifeTime = 0.001f;
        world.Step(2);

        Assert.Single(world.Of(GameEventKind.LineEnded));
        Assert.True(world.Engine.FindInstance<GameManager>()!.isLost);
        // The life is over for the hand too, even before the button on the panel is clicked.
        Assert.False(world.Hand.Living);
        var loss = world.Engine.FindInstance<LossPanel>()!;
        Assert.True(loss.Panel!.ActiveSelf);
        // The family records get no line from a life played in the sandbox.
        Assert.DoesNotContain(FamilyRecords.Load(world.Engine.Files), l => l.Generations > 0);
        // The sandbox's way on: back to the hand, and the panel goes.
        loss.Panel.Transform.Children.Select(c => c.Entity).First(e => e.Name == "Choices")
            .Transform.Children.Select(c => c.Entity).First(e => e.Name == "Back To Hand").GetComponent<Heartfield.Platform.Ui.Button>()!.Click();
        world.Step();
        Assert.False(loss.Panel.ActiveSelf);
    }

    [Fact]
    public void Nothing_that_happens_in_the_sandbox_unlocks_a_kind()
    {
        using var world = new SandboxWorld();
        var mother = world.Make(Kind.Wife, new Vector2(40, 40));
        var objects = mother.GetComponent<ObjectManager>()!;
        // The births are reported straight to the mother's ObjectManager, one of each sex, so no
        // pregnancy has to be played through.
        objects.OnBirth(isBoy: true);
        objects.OnBirth(isBoy: false);
        var unlocks = world.Engine.FindInstance<UnlockManager>()!;
        Assert.False(unlocks.BoyUnlocked);
        Assert.False(unlocks.GirlUnlock);
    }

    [Fact]
    public void A_sandbox_is_kept_as_the_last_sandbox_never_among_the_worlds_of_play_and_offers_no_world_save()
    {
        using var world = new SandboxWorld();
        world.Step(10);
        Assert.True(world.Engine.FindInstance<WorldKeeper>()!.KeepsSandbox);
        var menu = world.Engine.FindInstance<GameUIManager>()!.PauseMenu!;
        // The row and its button are found by name, and Single throws unless exactly one child
        // matches, so renaming either breaks the test.
        var row = menu.Transform.Children.Single(c => c.Entity.Name == "Keep And Leave").Entity;
        Assert.False(row.Transform.Children.Single(c => c.Entity.Name == "Save World").Entity.ActiveSelf);
        // Quitting writes the save. It must land in the sandbox store under its one fixed name and
        // leave the store of played worlds empty.
        world.Engine.Quit();
        Assert.Empty(new WorldStore(world.Engine.Files).Names());
        Assert.Equal([WorldStore.LastSandbox], WorldStore.Sandboxes(world.Engine.Files).Names());
    }

    [Fact]
    public void Undo_takes_back_the_last_acts_newest_first_and_keeps_ten()
    {
        using var world = new SandboxWorld();
        var her = world.Make(Kind.SingleFemale, new Vector2(30, 30));
        var him = world.Make(Kind.SingleMale, new Vector2(60, 60));
        world.Step();
        // Her state before any act; the undos below must bring back exactly these values, although
        // a step passes in between.
        var (life, whole, at) = (her.LifeTime, her.LifeExpectancy, her.Transform.Position);
        // Four acts follow: place, bless, pair, take away. The undos must take them back in the
        // opposite order, so the checks below run from the last act to the first.
        var placed = world.Hand.Place(Kind.SingleMale, new Vector2(45, 45))!;
        world.Hand.ChangeLife(her, +1);
        world.Hand.Pair(her, him);
        // Noted after the pairing and before he is taken, since this is where he must come back.
        var himAt = him.Transform.Position;
        world.Hand.TakeAway(him);
        world.Step();

        // The one taken away comes back where he was, with his kind and life.
        Assert.True(world.Hand.Undo());
        var undone = world.Of(GameEventKind.Undone).Last();
        Assert.Equal(new Vector2(himAt.X, himAt.Y), undone.Position);
        // He comes back as a new body, reached through the event; the old reference is used only
        // for the figures it still holds.
        var back = undone.Subject!.Body!.GetComponent<CharacterBehaviour>()!;
        Assert.Equal(Kind.SingleMale, back.Kind);
        Assert.Equal(him.LifeExpectancy, back.LifeExpectancy);
        // Takes back the pairing, which puts her where she stood before she was brought to him.
        Assert.True(world.Hand.Undo());
        Assert.Equal(at, her.Transform.Position);
        // Takes back the blessing: both the life left and the whole, which the blessing may have
        // stretched.
        Assert.True(world.Hand.Undo());
        Assert.Equal((life, whole), (her.LifeTime, her.LifeExpectancy));
        Assert.True(world.Hand.Undo());
        world.Step();
        Assert.False(placed.Exists());
        // With nothing left to take back, Undo returns false and tells no event, so the count
        // stays at four.
        Assert.False(world.Hand.Undo());
        Assert.Equal(4, world.Of(GameEventKind.Undone).Count());

        // Twelve acts are more than the undo list holds, so the oldest must have dropped out.
        for (var i = 0; i < 12; i++)
        {
            world.Hand.Place(Kind.SingleMale, new Vector2(30 + i, 50));
        }

        Assert.Equal(WorldHand.UndoDepth, world.Hand.Undoable);
    }

    /// <summary>
    /// One stands at the start and one more for each full 1.5 of length: 1.4 gives one, 1.5 gives
    /// two, and 10 / 1.5 is 6.67, so six more and seven in all. A very long line stops at MaxLine.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1.4f, 1)]
    [InlineData(1.5f, 2)]
    [InlineData(10f, 7)]
    [InlineData(1000f, WorldHand.MaxLine)]
    public void A_line_places_one_a_spacing_apart_and_one_undo_takes_the_whole_line_back(float length, int count)
    {
        using var world = new SandboxWorld();
        var from = new Vector2(40, 45);
        var line = world.Hand.PlaceLine(Kind.SingleMale, from, from + new Vector2(length, 0))!;
        Assert.Equal(count, line.Count);
        Assert.Equal(count, world.Of(GameEventKind.Placed).Count());
        for (var i = 0; i < count; i++)
        {
            // The spacing is fixed from the start point; the line is not stretched to reach its
            // end.
            Assert.Equal(from.X + (i * WorldHand.LineSpacing), line[i].Transform.Position.X, 3);
        }

        Assert.Equal(1, world.Hand.Undoable);
        Assert.True(world.Hand.Undo());
        world.Step();
        Assert.All(line, e => Assert.False(e.Exists()));
        // A locked kind gives null, not an empty list.
        Assert.Null(world.Hand.PlaceLine(Kind.GreenTea, from, from + Vector2.UnitX * 5));
    }

    [Fact]
    public void A_drag_with_place_draws_a_line_behind_the_pointer_but_not_under_the_menus()
    {
        using var world = new SandboxWorld();
        var camera = world.Engine.MainCamera!;
        Vector2 Screen(float x) => camera.WorldToScreen(new Vector3(x, 45, 0));
        var input = world.Engine.Input;
        // The press places the first at 40, and the move to 43.2 adds 41.5 and 43, which makes
        // three. The next would stand at 44.5, beyond the pointer.
        input.PressFinger(Screen(40));
        input.MovePointer(Screen(43.2f));
        world.Step();
        Assert.Equal(3, world.Of(GameEventKind.Placed).Count());

        // Over the tool bar the line waits; back in the field it goes on from its last placing.
        input.MovePointer(Screen(47), overUi: true);
        world.Step();
        Assert.Equal(3, world.Of(GameEventKind.Placed).Count());
        // The release itself finishes the line, without a step. Going on from 43 it adds 44.5, 46
        // and 47.5, so the sixth stands five spacings from the start.
        input.ReleaseFinger(Screen(47.6f));
        var placed = world.Of(GameEventKind.Placed).ToList();
        Assert.Equal(6, placed.Count);
        Assert.Equal(40 + (5 * WorldHand.LineSpacing), placed[^1].Position.X, 2);

        // The press has ended: the pointer moving on places nobody, and the line was one act.
        input.MovePointer(Screen(55));
        world.Step();
        Assert.Equal(6, world.Of(GameEventKind.Placed).Count());
        Assert.Equal(1, world.Hand.Undoable);
    }

    [Fact]
    public void Clicks_act_with_the_chosen_tool_and_a_drag_pairs()
    {
        using var world = new SandboxWorld();
        var camera = world.Engine.MainCamera!;
        // Input takes screen points, so a spot in the field has to go through the camera first.
        Vector2 Screen(Vector2 w) => camera.WorldToScreen(new Vector3(w, 0));
        var spot = new Vector2(44, 47);
        // No tool has been chosen yet, so this also shows that a new sandbox starts with placing.
        world.Engine.Input.PressFinger(Screen(spot));
        var placed = Assert.Single(world.Of(GameEventKind.Placed));
        Assert.Equal(spot.X, placed.Position.X, 2);

        var her = world.Make(Kind.SingleFemale, new Vector2(40, 40));
        var him = world.Make(Kind.SingleMale, new Vector2(50, 50));
        world.Step();
        world.Hand.Tool = HandTool.Pair;
        // Read again after the step, because characters walk; the press must land on where she is
        // now. The same goes for him below.
        var from = her.Transform.Position;
        world.Engine.Input.PressFinger(Screen(new Vector2(from.X, from.Y)));
        var to = him.Transform.Position;
        world.Engine.Input.ReleaseFinger(Screen(new Vector2(to.X, to.Y)));
        Assert.Contains(world.Of(GameEventKind.Paired), e => e.Subject == her.Person && e.Other == him.Person);

        // A press over the tool bar is the bar's, not the field's.
        world.Hand.Tool = HandTool.Place;
        world.Engine.Input.PressFinger(Screen(spot), overUi: true);
        // Still the one from the first press, so the press over the bar placed nobody.
        Assert.Single(world.Of(GameEventKind.Placed));
    }

    /// <summary>
    /// The person behind an entity, as events name people and not entities. The entity must carry a
    /// CharacterBehaviour.
    /// </summary>
    private static Heartfield.Core.Person? GameEvents(Entity e) => e.GetComponent<CharacterBehaviour>()!.Person;
}
