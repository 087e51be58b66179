/*
 * Covers what rewarded breaks give the player: a new life or a companion of the opposite sex. Two
 * tests go the whole way, from a button click through the scripted kit's Shown list and Complete
 * to the effect in the world. Others call GiveReward on an AdRewardController directly to check
 * the reward alone. Playing supplies a main scene that has already run one frame with the given
 * kind as player.
 */
using Heartfield.Characters.Base;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Scenes;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Flow;

public class RewardTests
{
    private static GameFixture Playing(Kind kind)
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine, kind);
        game.Step();
        return game;
    }

    /// <summary>
    /// Expects exactly one controller per reward id in the scene; a missing or doubled one throws.
    /// </summary>
    private static AdRewardController Reward(GameFixture game, int id) =>
        game.Engine.FindInstances<AdRewardController>().Single(r => r.RewardId == id);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_completed_break_gives_only_the_reward_of_the_button_that_showed_it(bool respawn)
    {
        using var game = Playing(Kind.SingleMale);
        var ui = game.Engine.FindInstance<GameUIManager>()!;
        var old = game.Engine.FindInstance<PlayerController>()!.Entity;
        // The player is a single male, so a companion would raise the count of single females. It
        // is taken before the click for comparison.
        var singles = game.Engine.CountInstances<Heartfield.Characters.SingleFemaleBehaviour>();

        (respawn ? ui.RespawnButton : ui.SpawnButton)!.Click();
        Assert.Single(game.Kit.Shown);
        // The click just shows the break. The reward is due when the break completes, and the
        // frame after it lets the old player's removal take effect.
        game.Kit.Complete();
        game.Step();

        var now = game.Engine.FindInstance<PlayerController>()!.Entity;
        Assert.Same(now, game.Engine.FindInstance<MainCameraController>()!.Player);
        Assert.Equal("SingleMale", now.Name);
        // One assertion serves both cases: the old player is gone after a respawn and still there
        // after a companion.
        Assert.Equal(respawn, !old.Exists());
        // With 10 single females before, a companion makes 11 and a respawn leaves 10.
        Assert.Equal(respawn ? singles : singles + 1, game.Engine.CountInstances<Heartfield.Characters.SingleFemaleBehaviour>());
        // A new life ends the old one, childless here; a companion leaves the player's life alone.
        Assert.Equal(respawn, game.Engine.FindInstance<GameManager>()!.isLost);

        // A break that no button of ours asked for gives nothing, and one request pays out once.
        game.Kit.Complete();
        game.Step();
        Assert.Same(now, game.Engine.FindInstance<PlayerController>()!.Entity);
        Assert.Equal(respawn ? singles : singles + 1, game.Engine.CountInstances<Heartfield.Characters.SingleFemaleBehaviour>());
    }

    [Fact]
    public void A_break_not_ready_shows_nothing_and_gives_nothing()
    {
        using var game = Playing(Kind.Girl);
        // Switched off after the scene is running, so just the two clicks below meet a break that
        // is not ready.
        game.Kit.IsRewardedReady = false;
        var ui = game.Engine.FindInstance<GameUIManager>()!;
        var player = game.Engine.FindInstance<PlayerController>()!.Entity;
        // The player is a girl, so the companion to watch for is a single male.
        var singles = game.Engine.CountInstances<Heartfield.Characters.SingleMaleBehaviour>();

        ui.SpawnButton!.Click();
        ui.RespawnButton!.Click();
        Assert.Empty(game.Kit.Shown);

        // A break that completes anyway was asked for by neither button: no companion, no new life.
        game.Kit.Complete();
        // Counted before the next frame, so that nothing the running world spawns can blur the
        // result.
        Assert.Equal(singles, game.Engine.CountInstances<Heartfield.Characters.SingleMaleBehaviour>());
        game.Step();
        Assert.Same(player, game.Engine.FindInstance<PlayerController>()!.Entity);
        Assert.False(game.Engine.FindInstance<GameManager>()!.isLost);
    }

    [Fact]
    public void Respawning_a_living_player_runs_its_leaving_first_and_a_lost_game_gets_a_new_life()
    {
        using var game = Playing(Kind.SingleFemale);
        var manager = game.Engine.FindInstance<GameManager>()!;
        var first = game.Engine.FindInstance<PlayerController>()!.Entity;

        // Skips the break and pays out directly; the old player's removal and the new player are
        // checked after a frame.
        Reward(game, AdRewardController.RespawnReward).GiveReward();
        game.Step();

        // She had no child: her leaving loses the game, and the new life starts all the same.
        Assert.True(manager.isLost);
        Assert.False(first.Exists());
        var second = game.Engine.FindInstance<PlayerController>()!;
        Assert.Equal("SingleFemale", second.Entity.Name);
        Assert.Same(second.Entity, game.Engine.FindInstance<MainCameraController>()!.Player);
    }

    [Theory]
    [InlineData(Kind.SeaKing, "SingleFemale")]
    [InlineData(Kind.GreenTea, "SingleMale")]
    public void A_spawn_reward_brings_a_single_of_the_opposite_sex(Kind kind, string expected)
    {
        using var game = Playing(kind);
        var spawner = game.Engine.FindInstance<SpawnManager>()!;
        var before = spawner.Spawned.Count;

        Reward(game, AdRewardController.SpawnSingleReward).GiveReward();

        // No frame is run in between: the companion is registered with the spawner during
        // GiveReward, at the end of the list.
        Assert.Equal(before + 1, spawner.Spawned.Count);
        Assert.Equal(expected, spawner.Spawned[^1].Name);
    }

    [Fact]
    public void A_reward_id_left_unset_gives_nothing()
    {
        using var game = Playing(Kind.SingleMale);
        var count = game.Engine.CountInstances<CharacterBehaviour>();
        // RewardId keeps its default here, which must match neither the respawn nor the companion
        // reward.
        var idle = game.Engine.CreateEntity("Idle").AddComponent<AdRewardController>();

        idle.GiveReward();

        Assert.Equal(count, game.Engine.CountInstances<CharacterBehaviour>());
        Assert.True(game.Engine.Ads.Advertising.IsInitialized);
        Assert.True(game.Engine.Ads.Kit.IsInitialized);
    }
}
