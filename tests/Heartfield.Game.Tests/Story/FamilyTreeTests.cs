using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Scenes;
using Heartfield.Story;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

public class FamilyTreeTests
{
    private static Person PersonOf(Entity e) => e.GetComponent<CharacterBehaviour>()!.Person!;

    /// <summary>Three generations around "you": grandparents, parents, a brother, a wife, a daughter and her son.</summary>
    private sealed class Family
    {
        public Family(GameFixture game, Vector2 at = default)
        {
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
            Link(Mum, Grandma, Grandpa);
            Link(You, Mum, Dad);
            Link(Brother, Mum, Dad);
            Link(Daughter, Wife, You);
            Link(Grandson, Daughter, null);
            You.Spouses.Add(Wife);
            Wife.Spouses.Add(You);
        }

        public Person Grandma, Grandpa, Mum, Dad, You, Brother, Wife, Daughter, Grandson;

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

        Assert.Equal([(f.Grandma, "grandmother"), (f.Grandpa, "grandfather")], tree.Grandparents.Select(r => (r.Person, r.Relation)));
        Assert.Equal([(f.Mum, "mother"), (f.Dad, "father")], tree.Parents.Select(r => (r.Person, r.Relation)));
        Assert.Equal([(f.Brother, "brother")], tree.Siblings.Select(r => (r.Person, r.Relation)));
        Assert.Equal([(f.Wife, "wife")], tree.Spouses.Select(r => (r.Person, r.Relation)));
        // The daughter is listed under both parents, once in the tree.
        Assert.Equal([(f.Daughter, "daughter")], tree.Children.Select(r => (r.Person, r.Relation)));
        Assert.Equal([(f.Grandson, "grandson")], tree.Grandchildren.Select(r => (r.Person, r.Relation)));
        Assert.Equal(5, tree.Generations);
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
        var f = new Family(game, new Vector2(player.X, player.Y + 3));
        var panel = game.Engine.FindInstance<FamilyTreePanel>()!;
        var card = game.Engine.FindInstance<HoverCard>()!;
        var camera = game.Engine.FindInstance<MainCameraController>()!;
        int SlotOf(Person p) => Enumerable.Range(0, panel.Nodes.Count).First(i => panel.PersonAt(i) == p && panel.Nodes[i].Root.ActiveSelf);

        panel.Open(f.You);
        game.Step();
        Assert.True(panel.IsOpen);
        Assert.Contains("wife", panel.Nodes[SlotOf(f.Wife)].Line.Text);

        panel.Nodes[SlotOf(f.Daughter)].Name.Click();
        game.Step();
        Assert.Same(f.Daughter, card.Pinned);
        Assert.Same(f.Daughter.Body, camera.Watched);
        Assert.Same(f.Daughter, panel.Person);

        // The grandfather dies: he stays in the tree, pale and told how he ended; a click takes the tree to him.
        StoryNavigator.BodyOf(f.Grandpa)!.LifeTime = 0;
        game.Step(2);
        panel.Open(f.Mum);
        var grandpa = panel.Nodes[SlotOf(f.Grandpa)];
        Assert.True(grandpa.Figure.Color.A < 0.5f);
        Assert.Contains("died of age", grandpa.Line.Text);
        grandpa.Name.Click();
        Assert.Same(f.Grandpa, panel.Person);
        Assert.Same(f.Daughter, card.Pinned);
    }
}
