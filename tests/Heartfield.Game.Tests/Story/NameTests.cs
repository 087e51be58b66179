/*
 * Checks that new characters get names no living character holds, by filling the world until the
 * male names run out. The first test also keeps a dead ancestor's name reserved; the second
 * repeats the check in a world loaded from a save. Automatic spawning is switched off in both so
 * that only the tests' own spawns use up names.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Scenes;
using Heartfield.Story;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

public class NameTests
{
    [Fact]
    public void Newcomers_wear_names_nobody_living_wears_nor_anyone_of_the_players_line()
    {
        using var game = new GameFixture(4);
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        game.Engine.FindInstance<SpawnManager>()!.AutoSpawning = false;
        var camera = game.Engine.FindInstance<MainCameraController>()!;
        var father = camera.Player!;
        // Clears everybody but the player, so the final count can be exact.
        foreach (var other in game.Engine.FindInstances<CharacterBehaviour>().Where(c => c.Entity != father))
        {
            game.Engine.Destroy(other.Entity);
        }

        var son = game.Engine.FindInstance<SpawnManager>()!.SpawnChild(father)!;
        // The son must be among the father's children before the death, as the play then passes to
        // him and the family line grows to two.
        father.GetComponent<CharacterBehaviour>()!.Children.Add(son);
        game.Step();
        // Read while the father is alive, because his body and its behaviour are about to go.
        var fatherName = father.GetComponent<CharacterBehaviour>()!.Person!.Name;
        father.GetComponent<CharacterBehaviour>()!.LifeTime = 0.001f;
        game.Step(2);
        Assert.Same(son, camera.Player);
        Assert.Equal(2, game.Engine.FindInstance<FamilyLine>()!.Line.Count);

        // Forty-eight more males, besides the son if he is one: of the fifty names, one is the late father's.
        for (var i = 0; i < 48; i++)
        {
            game.Spawn(i % 2 == 0 ? Kind.SingleMale : Kind.Husband, new Vector2(10 + (i * 2), 10));
        }

        var names = game.Engine.FindInstances<CharacterBehaviour>().Where(c => c.Person!.IsMale).Select(c => c.Person!.Name).ToList();
        // The son's sex is left to the game, so the expected count allows for either.
        Assert.Equal(48 + (son.GetComponent<CharacterBehaviour>()!.Person!.IsMale ? 1 : 0), names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.DoesNotContain(fatherName, names);
    }

    [Fact]
    public void In_a_continued_world_newcomers_wear_names_none_of_its_people_wear()
    {
        var folder = Persistence.TitleScene.NewDataFolder();
        Persistence.KeptWorld.Played(21, folder, Kind.SingleMale, 600).Quit();
        using var title = new Persistence.TitleScene(folder);
        Persistence.TitleScene.Below<Heartfield.Platform.Ui.Button>(title.Ui.LandingPage!, "Continue").Click();
        title.Step();
        var engine = title.Engine;
        engine.FindInstance<SpawnManager>()!.AutoSpawning = false;
        // Asks the engine again on each call, so it includes those just spawned.
        List<string> Males() => engine.FindInstances<CharacterBehaviour>().Where(c => c.Person!.IsMale).Select(c => c.Person!.Name).ToList();
        Assert.Equal(Males().Count, Males().Distinct().Count());

        var prefabs = engine.FindInstance<Heartfield.Core.PrefabHolder>()!;
        // Fills the world up to the last of the fifty names, so even the final newcomer has to
        // find the one still free.
        while (Males().Count < 50)
        {
            engine.Instantiate(prefabs.Of(Kind.SingleMale)!, new System.Numerics.Vector3(500, 500, 0));
        }

        Assert.Equal(50, Males().Distinct().Count());
    }
}
