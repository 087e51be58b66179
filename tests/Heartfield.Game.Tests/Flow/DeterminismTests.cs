/*
 * Plays whole games from a seed and compares text snapshots, so any randomness or ordering outside
 * the seed shows up as a difference.
 */
using Heartfield.Characters.Base;
using Heartfield.Scenes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Flow;

public class DeterminismTests
{
    private static string Snapshot(ulong seed)
    {
        using var game = new GameFixture(seed);
        GameBoot.Start(game.Engine, Kind.SingleFemale);
        game.Step(900);
        // The R format keeps floats exact, so the smallest drift after 900 frames (15 seconds)
        // counts, as does the order of characters.
        return string.Join(
            ";",
            game.Engine.FindInstances<CharacterBehaviour>().Select(c =>
                $"{c.Entity.Name}@{c.Transform.Position.X:R},{c.Transform.Position.Y:R}/{c.LifeTime:R}"));
    }

    [Fact]
    public void The_same_seed_and_frames_play_the_same_game()
    {
        var first = Snapshot(21);

        Assert.Equal(first, Snapshot(21));
        Assert.NotEqual(first, Snapshot(22));
    }
}
