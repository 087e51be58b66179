/*
 * Checks how the hover card, the pin and the follow key agree when a pinned character dies. Two
 * women stand still on either side of the player; one is pinned and then dies, and the pointer
 * moves to the other. The card must then show the living one as merely hovered, with nothing left
 * to follow.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Scenes;
using Heartfield.Story;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

public class HoverCardTests
{
    [Fact]
    public void Only_the_pinned_characters_card_offers_to_follow_and_a_pin_on_the_dead_lets_go()
    {
        using var game = new GameFixture(7);
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        var card = game.Engine.FindInstance<HoverCard>()!;
        var camera = game.Engine.FindInstance<MainCameraController>()!;
        var input = game.Engine.Input;
        var at = camera.Player!.Transform.Position;
        // Stands them 3 units above the player and unable to walk, so screen positions worked out
        // from them stay good across frames.
        Entity Still(float dx)
        {
            var e = game.Spawn(Kind.SingleFemale, new Vector2(at.X + dx, at.Y + 3));
            e.GetComponent<CharacterController>()!.moveSpeed = 0;
            return e;
        }

        var pinned = Still(-4);
        var other = Still(4);
        game.Step();
        Vector2 ScreenOf(Entity e) => game.Engine.MainCamera!.WorldToScreen(e.Transform.Position);
        input.PressPin(ScreenOf(pinned));
        game.Step();
        Assert.StartsWith("Pinned - F to follow", card.Hint!.Text);

        pinned.GetComponent<CharacterBehaviour>()!.LifeTime = 0.001f;
        game.Step(2);
        input.MovePointer(ScreenOf(other));
        game.Step();

        Assert.Same(other.GetComponent<CharacterBehaviour>(), card.Shown);
        Assert.Null(card.Pinned);
        Assert.Equal("Right-click or Shift+click to pin", card.Hint.Text);
        // The pin is gone and hovering is no pin, so F must not send the camera after the woman
        // under the pointer.
        input.PressKey(Key.F);
        Assert.Null(camera.Watched);
    }
}
