using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Input;
using Heartfield.Scenes;
using Heartfield.Story;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

public class StoryDoesNotChangeTheGameTests
{
    /// <summary>The whole event stream and where everyone stands at the end, for a seed.</summary>
    private static string Play(ulong seed, bool looking)
    {
        using var game = new GameFixture(seed);
        var heard = new List<string>();
        GameEvents.Of(game.Engine).Raised += e => heard.Add($"{e.Kind}:{e.Subject?.Id}:{e.Other?.Id}@{e.GameTime:R}");
        GameBoot.Start(game.Engine, Kind.SingleFemale);
        for (var frame = 0; frame < 3600; frame++)
        {
            if (looking && frame % 600 == 10)
            {
                // Every panel opened and refreshed, and a notable character gone to: the camera follows it.
                var input = game.Engine.Input;
                foreach (var key in new[] { Key.N, Key.C, Key.T, Key.S })
                {
                    input.PressKey(key);
                }

                var notable = game.Engine.FindInstance<NotablePanel>()!;
                notable.Show(true);
                // The heaviest: someone other than the player, most likely.
                notable.Names[3].Click();
                game.Engine.FindInstance<ChroniclePanel>()!.Filters[1].Click();
                var tree = game.Engine.FindInstance<FamilyTreePanel>()!;
                tree.Refresh();
                // The tree zoomed and moved about; + and - are the tree's while it is open, never the game's speed.
                if (tree.IsOpen)
                {
                    input.PressKey(Key.Plus);
                    input.PressKey(Key.Plus);
                    input.PressKey(Key.Minus);
                }

                tree.MoveBy(new System.Numerics.Vector2(-120, 40));
                tree.ZoomBy(-2, null);
                tree.Fit();
                input.MovePointer(new System.Numerics.Vector2(640, 360), overUi: true);
                input.Scroll(2);
                input.MovePointer(null);
                // Someone looked for by name.
                notable.Search!.Typed(frame % 1200 == 10 ? "a" : "");
            }

            game.Step();
        }

        var living = game.Engine.FindInstances<CharacterBehaviour>().Select(c =>
            $"{c.Entity.Name}@{c.Transform.Position.X:R},{c.Transform.Position.Y:R}/{c.LifeTime:R}");
        return string.Join(";", heard) + "|" + string.Join(";", living);
    }

    [Fact]
    public void A_seeded_game_plays_the_same_with_the_story_panels_open_or_shut()
    {
        var shut = Play(21, looking: false);
        var open = Play(21, looking: true);

        Assert.Contains("DateCompleted", shut);
        Assert.Equal(shut, open);
    }
}
