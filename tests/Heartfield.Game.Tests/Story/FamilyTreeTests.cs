/*
 * Checks FamilyTree, which sorts a person's kin into rows by generation, and FamilyTreePanel,
 * which draws those rows as clickable figures. The tests build kin by spawning characters and
 * writing parent, child and spouse links on their Person objects by hand, so the expected rows and
 * labels are known in advance. Family is small and has two-parent links for the labels; Dynasty is
 * deep and wide for layout, zoom and dragging. Panel tests boot the play scene and step a frame
 * before looking anything up, then open the panel on a person and compare slots, pan and zoom.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Scenes;
using Heartfield.Story;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

/// <summary>
/// The tests find a panel slot by asking PersonAt for each index, so they do not depend on the
/// order in which figures are laid out.
/// </summary>
public class FamilyTreeTests
{
    /// <summary>
    /// Goes from a spawned entity to the Person its behaviour carries; an entity without a
    /// CharacterBehaviour fails here with a null reference.
    /// </summary>
    private static Person PersonOf(Entity e) => e.GetComponent<CharacterBehaviour>()!.Person!;

    /// <summary>Three generations around "you": grandparents, parents, a brother, a wife, a daughter and her son.</summary>
    private sealed class Family
    {
        /// <summary>
        /// Spawns everybody in one horizontal row starting from the given point, then writes the
        /// links. The people must exist first, because Link writes to both ends.
        /// </summary>
        public Family(GameFixture game, Vector2 at = default)
        {
            // Only x varies, so the given point shifts the row as a whole and the gaps between
            // people stay the same.
            Person P(Kind kind, float x) => PersonOf(game.Spawn(kind, at + new Vector2(x, 0)));
            Grandma = P(Kind.Wife, -12);
            Grandpa = P(Kind.Husband, -10);
            Mum = P(Kind.Wife, -8);
            Dad = P(Kind.Husband, -6);
            You = P(Kind.Husband, 0);
            Brother = P(Kind.SingleMale, 2);
            Wife = P(Kind.Wife, 4);
            Daughter = P(Kind.Wife, 6);
            Grandson = P(Kind.Boy, 8);
            // Argument order matters: the mother becomes Parent and the father OtherParent, and
            // the tests expect mothers listed before fathers.
            Link(Mum, Grandma, Grandpa);
            Link(You, Mum, Dad);
            Link(Brother, Mum, Dad);
            Link(Daughter, Wife, You);
            // The grandson has one known parent, which covers the case where OtherParent stays
            // unset.
            Link(Grandson, Daughter, null);
            // Marriage is written on both sides by hand; Link does not make two parents spouses,
            // so Mum and Dad are joined only through their children.
            You.Spouses.Add(Wife);
            Wife.Spouses.Add(You);
        }

        public Person Grandma, Grandpa, Mum, Dad, You, Brother, Wife, Daughter, Grandson;

        /// <summary>
        /// Writes the link in both directions, since a tree is read upwards through the parents and
        /// downwards through Children. A child with two parents lands in both lists, which is what
        /// puts the tree's removal of duplicates to the test.
        /// </summary>
        private static void Link(Person child, Person mother, Person? father)
        {
            child.Parent = mother;
            mother.Children.Add(child);
            if (father is not null)
            {
                child.OtherParent = father;
                father.Children.Add(child);
            }
        }
    }

    [Fact]
    public void A_tree_has_the_family_in_its_rows_each_once_with_what_they_are()
    {
        using var game = new GameFixture().WithPlayScene();
        var f = new Family(game);

        var tree = FamilyTree.Of(f.You);

        // Xunit compares the sequences in order, so this fixes the order within the row as well as
        // the people and their labels.
        Assert.Equal([(f.Grandma, "grandmother"), (f.Grandpa, "grandfather")], tree.Grandparents.Select(r => (r.Person, r.Relation)));
        Assert.Equal([(f.Mum, "mother"), (f.Dad, "father")], tree.Parents.Select(r => (r.Person, r.Relation)));
        Assert.Equal([(f.Brother, "brother")], tree.Siblings.Select(r => (r.Person, r.Relation)));
        Assert.Equal([(f.Wife, "wife")], tree.Spouses.Select(r => (r.Person, r.Relation)));
        // The daughter is listed under both parents, once in the tree.
        Assert.Equal([(f.Daughter, "daughter")], tree.Children.Select(r => (r.Person, r.Relation)));
        Assert.Equal([(f.Grandson, "grandson")], tree.Grandchildren.Select(r => (r.Person, r.Relation)));
        // The count includes the person's own row: grandparents, parents, own generation, children
        // and grandchildren make 5.
        Assert.Equal(5, tree.Generations);
        // Seen from the bottom, the same links give an empty lower row, and the wife comes before
        // "you" because she is the daughter's Parent and he is her OtherParent.
        Assert.Empty(FamilyTree.Of(f.Grandson).Grandchildren);
        Assert.Equal([f.Wife, f.You], FamilyTree.Of(f.Grandson).Grandparents.Select(r => r.Person));
    }

    [Fact]
    public void Clicking_a_living_relative_pins_and_follows_them_and_a_dead_one_only_takes_the_tree_there()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        var player = game.Engine.FindInstance<MainCameraController>()!.Player!.Transform.Position;
        // The family is placed 3 units above the player's character, so f.You here is a separate
        // person and not the one being played.
        var f = new Family(game, new Vector2(player.X, player.Y + 3));
        var panel = game.Engine.FindInstance<FamilyTreePanel>()!;
        var card = game.Engine.FindInstance<HoverCard>()!;
        var camera = game.Engine.FindInstance<MainCameraController>()!;
        // Skips inactive slots and throws if the person is not on show. It is called afresh after
        // the tree moves, because a slot's number need not stay with one person.
        int SlotOf(Person p) => Enumerable.Range(0, panel.Nodes.Count).First(i => panel.PersonAt(i) == p && panel.Nodes[i].Root.ActiveSelf);

        panel.Open(f.You);
        game.Step();
        Assert.True(panel.IsOpen);
        Assert.Contains("wife", panel.Nodes[SlotOf(f.Wife)].Line.Text);

        // One click has three effects, checked below: the card pins her, the camera watches her
        // body, and the tree is redrawn around her.
        panel.Nodes[SlotOf(f.Daughter)].Name.Click();
        game.Step();
        Assert.Same(f.Daughter, card.Pinned);
        Assert.Same(f.Daughter.Body, camera.Watched);
        Assert.Same(f.Daughter, panel.Person);

        // The grandfather dies: he stays in the tree, pale and told how he ended; a click takes the tree to him.
        StoryNavigator.BodyOf(f.Grandpa)!.LifeTime = 0;
        game.Step(2);
        // Mum is opened because her father is then a direct relative in the tree, and because
        // opening reads his state after the death.
        panel.Open(f.Mum);
        var grandpa = panel.Nodes[SlotOf(f.Grandpa)];
        Assert.True(grandpa.Figure.Color.A < 0.5f);
        Assert.Contains("died of age", grandpa.Line.Text);
        grandpa.Name.Click();
        Assert.Same(f.Grandpa, panel.Person);
        // The pin still rests on the daughter from the earlier click, which shows that clicking
        // the dead moved the tree and nothing else.
        Assert.Same(f.Daughter, card.Pinned);
    }

    /// <summary>Seven generations through "you": a great-grandmother down to a great-grandchild, with wide rows of children and grandchildren.</summary>
    private sealed class Dynasty
    {
        /// <summary>
        /// Creates 13 people: the line of seven, three more children and three more grandchildren.
        /// The order of the P calls sets their places on the ground.
        /// </summary>
        public Dynasty(GameFixture game, Vector2 at)
        {
            var n = 0;
            // Spreads people over a grid eight wide. n++ runs before n / 8 is read, so the y part
            // sees the raised number: the first spawn gets (-4, -2), the eighth (3, -1) and the
            // ninth (-4, -1). Places stay distinct, though the row changes one spawn early.
            Person P(Kind kind) => PersonOf(game.Spawn(kind, at + new Vector2((n++ % 8) - 4, (n / 8) - 2)));
            Line = [P(Kind.Wife), P(Kind.Wife), P(Kind.Wife), P(Kind.Husband), P(Kind.Wife), P(Kind.Wife), P(Kind.Boy)];
            // Starts at 1 because the first of the line has no parent; each later one is the child
            // of the one before.
            for (var i = 1; i < Line.Count; i++)
            {
                Born(Line[i], Line[i - 1]);
            }

            // You have four children in all, the first with the line; one more has three of her own.
            Children = [Line[4], P(Kind.SingleMale), P(Kind.Wife), P(Kind.Girl)];
            // Skips the first child, whom the loop above already linked to You; a second Born
            // would list that child twice.
            foreach (var c in Children.Skip(1))
            {
                Born(c, You);
            }

            // With Line[5] these three make four grandchildren, divided between two of the
            // children.
            for (var i = 0; i < 3; i++)
            {
                Born(P(Kind.Girl), Children[2]);
            }
        }

        public List<Person> Line { get; }

        public List<Person> Children { get; }

        /// <summary>
        /// The middle of seven, with three generations above and three below.
        /// </summary>
        public Person You => Line[3];

        /// <summary>
        /// Sets one parent and leaves OtherParent alone, so each relative is reached by a single
        /// path.
        /// </summary>
        private static void Born(Person child, Person parent)
        {
            child.Parent = parent;
            parent.Children.Add(child);
        }
    }

    [Fact]
    public void A_tree_of_seven_generations_names_each_and_shows_every_relative_in_rows_that_do_not_overlap()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        var d = new Dynasty(game, new Vector2(0, 4));
        game.Step();

        var tree = FamilyTree.Of(d.You);
        Assert.Equal(7, tree.Generations);
        // Up and Down count outwards from zero: index 0 is parents or children, 1 the grand row
        // and 2 the great-grand row.
        Assert.Equal([(d.Line[0], "great-grandmother")], tree.Up[2].Select(r => (r.Person, r.Relation)));
        Assert.Equal([(d.Line[6], "great-grandson")], tree.Down[2].Select(r => (r.Person, r.Relation)));
        // Via names the relative through whom this one is reached, here the great-grandson's own
        // parent.
        Assert.Equal(d.Line[5], tree.Down[2][0].Via);
        Assert.Equal(4, tree.Children.Count);
        Assert.Equal(4, tree.Grandchildren.Count);
        // Forebear takes the same zero-based distance as Up, so 3 lies one row beyond the
        // great-grandparents; true picks the male word.
        Assert.Equal("great-great-grandfather", FamilyTree.Forebear(true, 3));

        var panel = game.Engine.FindInstance<FamilyTreePanel>()!;
        panel.Open(d.You);
        // The whole tree, as its button shows it: seven rows fit the view only far out.
        panel.Fit();
        Assert.True(panel.Zoom < 0.75f);
        var shown = Enumerable.Range(0, panel.Nodes.Count).Where(i => panel.Nodes[i].Root.ActiveSelf).ToList();
        // Nothing behind "+N more": everyone has a figure, once.
        Assert.Equal(tree.Relatives().Select(r => r.Person).Append(d.You).OrderBy(p => p.Id), shown.Select(panel.PersonAt).OrderBy(p => p!.Id));
        var offsets = shown.Select(i => panel.Nodes[i].Root.GetComponent<Heartfield.Platform.Ui.UiElement>()!.Offset).ToList();
        // Groups by exact Y, so figures of one generation must share the very same float value to
        // count as a row.
        foreach (var row in offsets.GroupBy(o => o.Y))
        {
            var xs = row.Select(o => o.X).Order().ToList();
            // Offsets are already scaled by the zoom, so the width of a figure has to be scaled
            // too before it is compared with the gap; 0.01 absorbs rounding.
            Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.True(pair.Second - pair.First >= FamilyTreePanel.NodeWidth * panel.Zoom - 0.01f, "figures in a row overlap"));
        }

        Assert.Equal(7, offsets.Select(o => o.Y).Distinct().Count());
        // Each child stands lower than its parent.
        float Y(Person p) => offsets[shown.FindIndex(i => panel.PersonAt(i) == p)].Y;
        Assert.All(d.Line.Zip(d.Line.Skip(1)), pair => Assert.True(Y(pair.Second) > Y(pair.First)));
    }

    [Fact]
    public void The_tree_is_dragged_and_zoomed_and_the_end_of_a_drag_is_no_click()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        var d = new Dynasty(game, new Vector2(0, 4));
        game.Step();
        var panel = game.Engine.FindInstance<FamilyTreePanel>()!;
        var input = game.Engine.Input;
        // Where the host drew the view: 40 pixels in from the left, a pixel a unit.
        panel.View!.Placed(new Vector2(40, 120), Heartfield.Scenes.FamilyTreeUi.ViewSize);
        panel.Open(d.You);
        // Unlike the lookup in the other test, this one accepts inactive slots, so a person pushed
        // out of view can still be found.
        int SlotOf(Person p) => Enumerable.Range(0, panel.Nodes.Count).First(i => panel.PersonAt(i) == p);
        Vector2 At(Person p) => panel.Nodes[SlotOf(p)].Root.GetComponent<Heartfield.Platform.Ui.UiElement>()!.Offset;

        // The wheel over the view zooms about the pointer: the point under it stays put.
        var pointer = new Vector2(300, 200);
        var before = At(d.Children[1]);
        var zoom = panel.Zoom;
        input.MovePointer(pointer, overUi: true);
        input.Scroll(2);
        var ratio = panel.Zoom / zoom;
        Assert.Equal(FamilyTreePanel.ZoomStep * FamilyTreePanel.ZoomStep, ratio, 3);
        // The pointer in the view's own coordinates: (300, 200) less the view's corner at (40,
        // 120) gives (260, 80).
        var local = pointer - new Vector2(40, 120);
        // Zooming about a point stretches each distance from it by the same ratio: a figure 100
        // units right of the pointer must end 100 × ratio to its right.
        Assert.Equal((before - local) * ratio, At(d.Children[1]) - local, new Near());
        // Far more wheel than the range allows, so the zoom must stop exactly at its upper limit.
        input.Scroll(100);
        Assert.Equal(FamilyTreePanel.MaxZoom, panel.Zoom);

        // A drag that starts on the view moves it as far as the pointer went; letting go over a figure picks nobody.
        var pan = panel.Pan;
        input.PressFinger(pointer, overUi: true);
        input.MovePointer(pointer + new Vector2(-150, 60), overUi: true);
        game.Step();
        input.ReleaseFinger(pointer + new Vector2(-150, 60), overUi: true);
        Assert.Equal(pan + new Vector2(-150, 60), panel.Pan, new Near());
        // Picks a figure still visible after the drag and other than the one at the centre;
        // clicking the centre would leave Person the same either way and prove nothing.
        var inSight = Enumerable.Range(0, panel.Nodes.Count).Select(panel.PersonAt).First(p => p is not null && p != d.You && panel.Nodes[SlotOf(p)].Root.ActiveSelf)!;
        // Click is called directly, standing for the click a button would report after the
        // release; the panel has to ignore it because the press before it was a drag.
        panel.Nodes[SlotOf(inSight)].Name.Click();
        Assert.Same(d.You, panel.Person);
        // A press that stays put is a click.
        input.MovePointer(pointer, overUi: true);
        input.PressFinger(pointer, overUi: true);
        game.Step();
        input.ReleaseFinger(pointer, overUi: true);
        panel.Nodes[SlotOf(inSight)].Name.Click();
        Assert.Same(inSight, panel.Person);

        // Dragged far away nothing shows; the whole tree comes back at a readable size.
        panel.MoveBy(new Vector2(5000, 0));
        Assert.DoesNotContain(panel.Nodes, n => n.Root.ActiveSelf);
        panel.Fit();
        Assert.Contains(panel.Nodes, n => n.Root.ActiveSelf);
        // The upper bound matters as much as the lower: Fit has to reset the MaxZoom left by the
        // scrolling above.
        Assert.InRange(panel.Zoom, FamilyTreePanel.MinZoom, 1.25f);
    }

    [Fact]
    public void Plus_and_minus_zoom_an_open_tree_and_leave_the_game_speed_alone()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        var panel = game.Engine.FindInstance<FamilyTreePanel>()!;
        var speed = game.Engine.FindInstance<Heartfield.Flow.GameSpeedManager>()!;
        var input = game.Engine.Input;
        var (zoom, pace) = (panel.Zoom, speed.GameSpeed);

        input.PressKey(Heartfield.Platform.Input.Key.T);
        input.PressKey(Heartfield.Platform.Input.Key.Plus);
        Assert.True(panel.IsOpen);
        Assert.True(panel.Zoom > zoom);
        Assert.Equal(pace, speed.GameSpeed);
        input.PressKey(Heartfield.Platform.Input.Key.Minus);
        // Compared to three places, since one step in and one step out need not give back the
        // exact float.
        Assert.Equal(zoom, panel.Zoom, 3);

        // Shut (here by another panel's hand), the keys are the game's speed again.
        panel.Panel!.SetActive(false);
        game.Step();
        input.PressKey(Heartfield.Platform.Input.Key.Plus);
        Assert.True(speed.GameSpeed > pace);

        // Open when its scene goes: the next play's + and - are its speed keys.
        input.PressKey(Heartfield.Platform.Input.Key.T);
        Assert.True(panel.IsOpen);
        // Starts a second play on the same engine while the tree is open. The speed manager and
        // its speed are then fetched anew, as the earlier ones belong to the scene that went.
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step(2);
        var next = game.Engine.FindInstance<Heartfield.Flow.GameSpeedManager>()!;
        pace = next.GameSpeed;
        input.PressKey(Heartfield.Platform.Input.Key.Plus);
        Assert.True(next.GameSpeed > pace);
    }

    /// <summary>
    /// Lets Assert.Equal accept points less than 0.05 apart, for positions reached through scaled
    /// float arithmetic.
    /// </summary>
    private sealed class Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.05f;

        /// <summary>
        /// One shared hash keeps the comparer's contract: two points that count as equal must not
        /// hash differently, and nearness gives no finer grouping.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
