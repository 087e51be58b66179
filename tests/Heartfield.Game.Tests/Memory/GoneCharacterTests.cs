using System.Runtime.CompilerServices;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Scenes;

namespace Heartfield.Game.Tests.Memory;

public class GoneCharacterTests
{
    private const float Speed = 8f;

    private static void Run(GameFixture game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Engine.Time.TimeScale = Speed;
            game.Step();
        }
    }

    // Weak references are made and read in methods of their own, so no local of the test keeps a character alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<Entity>> LivingCharacters(Engine engine) =>
        engine.FindInstances<CharacterBehaviour>().Select(c => new WeakReference<Entity>(c.Entity)).ToList();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int StillThere(List<WeakReference<Entity>> characters) =>
        characters.Count(w => w.TryGetTarget(out var e) && !e.IsDestroyed);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int NotCollected(List<WeakReference<Entity>> characters)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return characters.Count(w => w.TryGetTarget(out _));
    }

    [Fact]
    public void A_busy_title_lets_its_dead_go_and_no_gone_character_holds_another()
    {
        using var game = new GameFixture(11);
        GameBoot.Start(game.Engine);
        Run(game, 450);
        var first = LivingCharacters(game.Engine);

        // Run on until the first crowd has died out, then a little longer.
        for (var i = 0; i < 12_000 && StillThere(first) > 0; i += 60)
        {
            Run(game, 60);
        }

        Assert.Equal(0, StillThere(first));
        Run(game, 300);

        var chains = GoneReferences.HeldOnlyByTheGone(game.Engine);
        Assert.True(chains.Count == 0, "gone characters reached only through other gone ones:\n" + GoneReferences.Summary(chains));

        // The living may still name a few of the dead (a partner gone this frame, a list not walked since);
        // the crowd as a whole must be collected.
        var kept = NotCollected(first);
        Assert.True(
            kept * 20 <= first.Count,
            $"{kept} of {first.Count} characters not collected long after they died; held by:\n{GoneReferences.Summary(GoneReferences.Find(game.Engine))}");
    }
}
