/*
 * Checks how a figure grows in when its character appears. A newcomer starts small and reaches
 * full size once PopSeconds has passed on either the game clock or the real one, while the body
 * that follows a pairing is drawn at full size from the start. The test drives a real engine for
 * the characters and clocks, then asks FigureDrawer.Grow directly with times of its choosing.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Desktop.Rendering;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Heartfield.Scenes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Desktop.Tests;

public sealed class FigurePopTests
{
    [Fact]
    public void A_newcomer_pops_in_even_with_time_held_but_a_successor_stands_at_full_size_at_once()
    {
        using var data = new TempFolder();
        var engine = new Engine(GameBoot.CreateOptions(3, data.Path, 1280, 720, new ScriptedAdvertisingService(), new ScriptedServicesKit()));
        GameBoot.Start(engine, Kind.SingleMale);
        var prefabs = engine.FindInstance<PrefabHolder>()!;
        Entity Make(Kind kind, float x) => engine.Instantiate(prefabs.Of(kind)!, new Vector3(x, 500, 0));
        var her = Make(Kind.SingleFemale, 500);
        var him = Make(Kind.SingleMale, 502);
        // Sixty frames of 1/60 s let one second pass, so the two are no newcomers when they are
        // paired.
        for (var i = 0; i < 60; i++)
        {
            engine.Frame(1f / 60f);
        }

        engine.FindInstance<TransformationManager>()!.SinglesToCouple(her, him);
        // Pairing gives her a new body, and her Person leads from the old entity to that
        // successor.
        var wife = her.GetComponent<CharacterBehaviour>()!.Person!.Body!;
        var newcomer = Make(Kind.GreenTea, 510);
        var (now, real) = (engine.Time.GameTime, engine.Time.RealTime);
        var popping = FigureFor(newcomer, now, real);
        // Her life is drawn as her first frame begins.
        engine.Frame(1f / 60f);
        (now, real) = (engine.Time.GameTime, engine.Time.RealTime);

        // The wife's figure is reset at these very times, so no time has passed on either clock
        // and the full size cannot come from a finished pop.
        Assert.Equal(1f, FigureDrawer.Grow(FigureFor(wife, now, real), now, real));
        Assert.True(FigureDrawer.Grow(popping, now, real) < 0.5f);
        // With time held the game's clock stands still, but the pop is over once as long has passed in real time.
        Assert.Equal(1f, FigureDrawer.Grow(popping, now, real + FigureDrawer.PopSeconds), 3);
        // The other way round: the game clock alone moves on, and that ends the pop too.
        Assert.Equal(1f, FigureDrawer.Grow(popping, now + FigureDrawer.PopSeconds, real), 3);
        engine.Quit();
    }

    /// <summary>
    /// Makes a fresh figure whose life starts at the given game and real times, so the caller
    /// decides how old it looks to Grow.
    /// </summary>
    private static Figure FigureFor(Entity character, double now, double real)
    {
        var behaviour = character.GetComponent<CharacterBehaviour>()!;
        var figure = new Figure();
        figure.Reset(character.GetComponent<SpriteRenderer>()!, (int)behaviour.Kind, behaviour, now, real, 1);
        return figure;
    }
}
