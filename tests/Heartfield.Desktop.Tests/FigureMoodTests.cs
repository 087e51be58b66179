/*
 * Checks which Mood FigureDrawer.MoodOf reads from a character's kind and state. A real engine is
 * booted and run for one frame, and characters are then made from the game's prefabs. Their state
 * is set by hand and no further frame runs, so the game cannot change it before the moods are
 * read.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Desktop.Rendering;
using Heartfield.Core;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Heartfield.Scenes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Desktop.Tests;

public sealed class FigureMoodTests
{
    [Fact]
    public void Faces_show_what_the_character_is_going_through()
    {
        using var data = new TempFolder();
        var engine = new Engine(GameBoot.CreateOptions(3, data.Path, 1280, 720, new ScriptedAdvertisingService(), new ScriptedServicesKit()));
        GameBoot.Start(engine, Kind.SingleMale);
        engine.Frame(1f / 60f);
        var prefabs = engine.FindInstance<PrefabHolder>()!;
        CharacterBehaviour Make(Kind kind) =>
            engine.Instantiate(prefabs.Of(kind)!, new Vector3(500, 500, 0)).GetComponent<CharacterBehaviour>()!;

        var single = Make(Kind.SingleFemale);
        var dating = Make(Kind.SingleFemale);
        // A partner alone is what turns the same kind from Content to Smitten.
        dating.DatingCharacter = single.Entity;
        var raging = (HusbandBehaviour)Make(Kind.Husband);
        // This husband has a partner as well, so his Angry face shows that protecting outranks
        // dating.
        raging.IsProtecting = true;
        raging.DatingCharacter = single.Entity;
        var calmHusband = Make(Kind.Husband);
        var loser = (LoserBehaviour)Make(Kind.Loser);
        var healed = (LoserBehaviour)Make(Kind.Loser);
        // A loser starts out sad, as the untouched one shows; clearing the flag must bring back
        // Content.
        healed.IsSad = false;

        Assert.Equal(Mood.Content, FigureDrawer.MoodOf(single));
        Assert.Equal(Mood.Smitten, FigureDrawer.MoodOf(dating));
        Assert.Equal(Mood.Angry, FigureDrawer.MoodOf(raging));
        Assert.Equal(Mood.Content, FigureDrawer.MoodOf(calmHusband));
        Assert.Equal(Mood.Sad, FigureDrawer.MoodOf(loser));
        Assert.Equal(Mood.Content, FigureDrawer.MoodOf(healed));
        Assert.Equal(Mood.Sad, FigureDrawer.MoodOf(Make(Kind.Fallen)));
        Assert.Equal(Mood.Sly, FigureDrawer.MoodOf(Make(Kind.NTR)));
        Assert.Equal(Mood.Sly, FigureDrawer.MoodOf(Make(Kind.FoxSpirit)));
        engine.Quit();
    }
}
