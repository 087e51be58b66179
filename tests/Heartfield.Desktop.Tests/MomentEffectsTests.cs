/*
 * Raises game events at chosen positions and checks through the running count which of them
 * MomentEffects turns into something to show. It needs no window: an engine is built directly, and
 * Watch ties the effects to its GameEvents before the first Raise.
 */
using System.Numerics;
using Heartfield.Desktop.Rendering;
using Heartfield.Core;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Heartfield.Scenes;

namespace Heartfield.Desktop.Tests;

public sealed class MomentEffectsTests
{
    [Fact]
    public void Only_the_moments_that_happen_on_screen_are_shown_and_each_kind_of_event_starts_its_own()
    {
        using var data = new TempFolder();
        var engine = new Engine(GameBoot.CreateOptions(3, data.Path, 1280, 720, new ScriptedAdvertisingService(), new ScriptedServicesKit()));
        var events = GameEvents.Of(engine);
        var effects = new MomentEffects();
        // The area is centred on the origin, so a size of 28 by 16 reaches 14 sideways and 8 up
        // and down; (-13, 7.5) is just inside.
        effects.Watch(events, new Bounds(Vector2.Zero, new Vector2(28, 16)));
        void Raise(GameEventKind kind, float x, float y) => events.Raise(kind, null, null, null, null, new Vector2(x, y));

        Raise(GameEventKind.Married, 3, 2);       // a burst of hearts and a ring
        Raise(GameEventKind.Born, -13, 7.5f);      // near the corner: still seen
        Raise(GameEventKind.Fell, 0, 0);
        Raise(GameEventKind.Died, 5, -5);
        Raise(GameEventKind.DateStarted, 1, 1);   // no moment of its own: its hearts follow the bar
        // Married gives two, Born, Fell and Died one each, DateStarted none: 2 + 1 + 1 + 1 + 0 =
        // 5.
        Assert.Equal(5, effects.Count);

        Raise(GameEventKind.Married, 40, 0);      // far off screen
        Raise(GameEventKind.Born, 0, -30);
        Assert.Equal(5, effects.Count);
        engine.Quit();
    }
}
