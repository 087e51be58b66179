/*
 * Exercises the reuse of turning visuals through a real engine: a character takes a visual when
 * TurningVisualUpdate is called, and TurnProgressManager gets it back once that character is gone
 * or inactive. The tests call the behaviour's methods directly and use Step for work that happens
 * in a frame. WithDating comes before Spawn, because characters look for the dating machinery when
 * they are made.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Dating;

namespace Heartfield.Game.Tests.Dating;

public class TurnVisualPoolTests
{
    [Fact]
    public void A_gone_characters_visual_serves_the_next_turning_character_from_empty()
    {
        using var game = new GameFixture().WithDating();
        var manager = game.Engine.FindInstance<TurnProgressManager>()!;
        var first = game.Spawn(PrefabHolder.CharacterType.Wife, new Vector2(0, 0));
        var second = game.Spawn(PrefabHolder.CharacterType.Wife, new Vector2(5, 0));
        game.Step();

        var a = first.GetComponent<CharacterBehaviour>()!;
        a.TurningVisualUpdate();
        var visual = a.TurningVisual!;
        // Raising the fill to 60 makes the zero checks at the end prove a reset; an untouched
        // visual would pass them anyway.
        visual.UpdateFill(60);
        Assert.True(visual.IsShowing(first));
        // Counted while the visual is in use, so its return must show as exactly one more.
        var pooled = manager.PooledCount;

        a.OnCharacterDestroy();
        game.Engine.Destroy(first);
        game.Step();
        Assert.False(visual.Entity.ActiveSelf);
        Assert.Equal(pooled + 1, manager.PooledCount);

        var b = second.GetComponent<CharacterBehaviour>()!;
        b.TurningVisualUpdate();
        Assert.Same(visual, b.TurningVisual);
        Assert.True(visual.IsShowing(second));
        Assert.False(visual.IsShowing(first));
        Assert.Equal(0f, visual.currentPercent);
        Assert.Equal(0f, visual.loadingBar!.FillAmount);
    }

    [Fact]
    public void A_visual_whose_character_goes_inactive_hands_itself_back_and_the_character_gets_a_fresh_one()
    {
        using var game = new GameFixture().WithDating();
        var wife = game.Spawn(PrefabHolder.CharacterType.Wife, new Vector2(0, 0));
        game.Step();
        var behaviour = wife.GetComponent<CharacterBehaviour>()!;
        behaviour.TurningVisualUpdate();
        var visual = behaviour.TurningVisual!;
        game.Step();

        wife.SetActive(false);
        game.Step();
        Assert.False(visual.Entity.ActiveSelf);

        wife.SetActive(true);
        behaviour.TurningVisualUpdate();
        // Either the old visual or another one will do here, as long as it is active for this wife
        // again.
        Assert.NotNull(behaviour.TurningVisual);
        Assert.True(behaviour.TurningVisual!.IsShowing(wife));
    }
}
