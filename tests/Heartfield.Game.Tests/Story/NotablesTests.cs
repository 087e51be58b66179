/*
 * Checks the notables panel: ranked lists of the living, and a search over the living and the
 * remembered dead. Both tests build the story UI on a bare play scene and shape people by hand
 * through mass, links, generation and lifetime. They compare the data behind the panel with what
 * its slots show, then click names to see the pin, the camera or the family tree respond.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Scenes;
using Heartfield.Story;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

public class NotablesTests
{
    private static Person PersonOf(Entity e) => e.GetComponent<CharacterBehaviour>()!.Person!;

    [Fact]
    public void The_lists_rank_the_living_and_a_name_pins_and_follows_its_character()
    {
        using var game = new GameFixture().WithPlayScene();
        var canvas = UiBuilder.Canvas(game.Engine, "Canvas");
        StoryUi.Build(canvas, UiBuilder.Panel(canvas, "Hud", Heartfield.Platform.Ui.PanelLayout.Vertical));
        var you = game.SpawnPlayer(Kind.Husband);
        game.Step();
        var heavy = game.Spawn(Kind.Wife, new Vector2(3, 0));
        var fox = game.Spawn(Kind.FoxSpirit, new Vector2(-3, 0));
        var kid = game.Spawn(Kind.Boy, new Vector2(0, 3));
        heavy.GetComponent<Body2D>()!.Mass = 99;
        // The links are written on both sides, since the child counts read Children and the
        // relation is worked out from kinship.
        PersonOf(kid).Parent = PersonOf(heavy);
        PersonOf(kid).OtherParent = PersonOf(you);
        PersonOf(heavy).Children.Add(PersonOf(kid));
        PersonOf(you).Children.Add(PersonOf(kid));
        // Set by hand; linking the parents does not raise it.
        PersonOf(kid).Generation = 2;
        game.Step(5);

        var lists = Notables.Of(game.Engine).ToDictionary(l => l.Title);
        Assert.Equal(PersonOf(you), lists["Oldest"].Rows[0].Person);
        Assert.Equal((PersonOf(heavy), "mass 99.0"), (lists["Heaviest"].Rows[0].Person, lists["Heaviest"].Rows[0].Value));
        // The two are tied at one child each, so the sort puts them in a fixed order before
        // comparing: false sorts ahead of true, which places the wife first.
        Assert.Equal([PersonOf(heavy), PersonOf(you)], lists["Most children"].Rows.Select(r => r.Person).OrderBy(p => p.Id == PersonOf(you).Id));
        Assert.Equal((PersonOf(kid), "generation 2"), (lists["Longest line"].Rows[0].Person, lists["Longest line"].Rows[0].Value));
        Assert.Empty(lists["Most dates"].Rows);
        // Each kind here is down to one, the fox spirit among them.
        Assert.Contains(lists["Last of a kind"].Rows, r => r.Person == PersonOf(fox) && r.Value == "Fox Spirit");
        // Husband, wife, fox spirit and boy are each alone of their kind. Four entries with one
        // left over means three rows are shown.
        Assert.Equal(1, lists["Last of a kind"].More);
        // The wife is missing because no Spouses link was made; sharing a child does not make her
        // a relative here.
        Assert.Equal([(PersonOf(kid), "son")], lists["Your relatives"].Rows.Select(r => (r.Person, r.Value)));

        var panel = game.Engine.FindInstance<NotablePanel>()!;
        panel.Show(true);
        // Slots are numbered on through the lists, so after the three of the first list, index 3
        // is the top row of "Heaviest".
        var heaviest = 3;
        Assert.Same(PersonOf(heavy), panel.PersonAt(heaviest));
        panel.Names[heaviest].Click();
        Assert.Same(PersonOf(heavy), game.Engine.FindInstance<HoverCard>()!.Pinned);
        Assert.Same(heavy, game.CameraController!.Watched);
    }

    [Fact]
    public void Find_someone_lists_the_living_and_the_remembered_dead_and_goes_to_each()
    {
        using var game = new GameFixture().WithPlayScene();
        var canvas = UiBuilder.Canvas(game.Engine, "Canvas");
        StoryUi.Build(canvas, UiBuilder.Panel(canvas, "Hud", Heartfield.Platform.Ui.PanelLayout.Vertical));
        var you = game.SpawnPlayer(Kind.Husband);
        game.Step();
        var wife = game.Spawn(Kind.Wife, new Vector2(3, 0));
        var son = game.Spawn(Kind.SingleMale, new Vector2(0, 3));
        // A crowd gives the one-letter search below plenty of names to sort.
        for (var i = 0; i < 12; i++)
        {
            game.Spawn(i % 2 == 0 ? Kind.SingleMale : Kind.SingleFemale, new Vector2(-6 + i, -3));
        }

        // The Person objects are taken now, because they outlast the son's body and are still
        // needed after his death.
        var (dead, widow) = (PersonOf(son), PersonOf(wife));
        dead.Parent = widow;
        widow.Children.Add(dead);
        game.Step();
        son.GetComponent<CharacterBehaviour>()!.LifeTime = 0.001f;
        game.Step(5);
        // A DiedAt of zero or more marks the dead; the living have a negative one.
        Assert.True(dead.DiedAt >= 0);

        var panel = game.Engine.FindInstance<NotablePanel>()!;
        var tree = game.Engine.FindInstance<FamilyTreePanel>()!;
        var card = game.Engine.FindInstance<HoverCard>()!;
        panel.Show(true);
        Assert.All(panel.Found, b => Assert.False(b.Entity.ActiveSelf));
        // The frame after typing lets the panel refresh its results before they are read.
        void Type(string text)
        {
            panel.Search!.Typed(text);
            game.Step();
        }

        // The dead son is remembered through his mother: his name finds him, and a click shows his tree.
        Type(dead.Name);
        Assert.Same(dead, panel.FoundAt(0));
        // When they died tells two of the same name apart.
        Assert.Equal($"{dead.Name} (died {StoryText.Time(dead.DiedAt)})", panel.Found[0].Text);
        panel.Found[0].Click();
        Assert.True(tree.IsOpen);
        Assert.Same(dead, tree.Person);
        Assert.NotSame(dead, card.Pinned);

        // Any case finds the living, and a click pins and follows them.
        Type(widow.Name.ToUpperInvariant());
        Assert.Same(widow, panel.FoundAt(0));
        panel.Found[0].Click();
        Assert.Same(widow, card.Pinned);
        Assert.Same(wife, game.CameraController!.Watched);

        Type("zzq");
        Assert.Null(panel.FoundAt(0));
        Assert.Equal("Nobody called \"zzq\" is known", panel.FoundNote!.Text);

        // A letter in many names: every name that holds it, those that begin with it first, the living first among those.
        var letter = widow.Name[1..2];
        var shouldMatch = PersonSearch.Known(game.Engine).Where(p => p.Name.Contains(letter, StringComparison.OrdinalIgnoreCase)).ToHashSet();
        var found = PersonSearch.Find(game.Engine, letter);
        // Compares as sets, which settles who is found and leaves the order to the check below.
        Assert.Equal(shouldMatch, found.ToHashSet());
        var ranks = found.Select(p => (Begins: p.Name.StartsWith(letter, StringComparison.OrdinalIgnoreCase) ? 0 : 1, Dead: p.DiedAt >= 0 ? 1 : 0)).ToList();
        // Sorting a list already in order changes nothing, so equality proves the ranking: (0, 0),
        // (0, 1), (1, 0), (1, 1), with a beginning match outweighing being alive.
        Assert.Equal(ranks.OrderBy(r => r.Begins).ThenBy(r => r.Dead), ranks);
        // A whole name finds its bearer before longer names that begin with it.
        var shortest = PersonSearch.Known(game.Engine).Where(p => p.DiedAt < 0).MinBy(p => p.Name.Length)!;
        Assert.Same(shortest, PersonSearch.Find(game.Engine, shortest.Name)[0]);
        Type(letter);
        // The panel has fewer slots than there may be matches, so only that many are compared;
        // unused slots give null, and the reading stops at the first.
        Assert.Equal(found.Take(panel.Found.Count), Enumerable.Range(0, panel.Found.Count).Select(panel.FoundAt).TakeWhile(p => p is not null));
    }
}
