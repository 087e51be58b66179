using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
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
        PersonOf(kid).Parent = PersonOf(heavy);
        PersonOf(kid).OtherParent = PersonOf(you);
        PersonOf(heavy).Children.Add(PersonOf(kid));
        PersonOf(you).Children.Add(PersonOf(kid));
        PersonOf(kid).Generation = 2;
        game.Step(5);

        var lists = Notables.Of(game.Engine).ToDictionary(l => l.Title);
        Assert.Equal(PersonOf(you), lists["Oldest"].Rows[0].Person);
        Assert.Equal((PersonOf(heavy), "mass 99.0"), (lists["Heaviest"].Rows[0].Person, lists["Heaviest"].Rows[0].Value));
        Assert.Equal([PersonOf(heavy), PersonOf(you)], lists["Most children"].Rows.Select(r => r.Person).OrderBy(p => p.Id == PersonOf(you).Id));
        Assert.Equal((PersonOf(kid), "generation 2"), (lists["Longest line"].Rows[0].Person, lists["Longest line"].Rows[0].Value));
        Assert.Empty(lists["Most dates"].Rows);
        // Each kind here is down to one, the fox spirit among them.
        Assert.Contains(lists["Last of a kind"].Rows, r => r.Person == PersonOf(fox) && r.Value == "Fox Spirit");
        Assert.Equal(1, lists["Last of a kind"].More);
        Assert.Equal([(PersonOf(kid), "son")], lists["Your relatives"].Rows.Select(r => (r.Person, r.Value)));

        var panel = game.Engine.FindInstance<NotablePanel>()!;
        panel.Show(true);
        var heaviest = 3;
        Assert.Same(PersonOf(heavy), panel.PersonAt(heaviest));
        panel.Names[heaviest].Click();
        Assert.Same(PersonOf(heavy), game.Engine.FindInstance<HoverCard>()!.Pinned);
        Assert.Same(heavy, game.CameraController!.Watched);
    }
}
