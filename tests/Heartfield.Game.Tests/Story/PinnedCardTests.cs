/*
 * Checks that a pinned card shows its buttons and moves up far enough to keep them on screen, and
 * that a card shown by hovering has none. The character stands still near the bottom edge, where
 * the card has least room.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Scenes;
using Heartfield.Story;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

public class PinnedCardTests
{
    [Fact]
    public void A_pinned_card_offers_its_tree_and_story_and_keeps_them_on_screen_at_the_bottom_edge()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        var card = game.Engine.FindInstance<HoverCard>()!;
        var camera = game.Engine.MainCamera!;
        // A character standing still just above the bottom edge of the screen.
        var at = camera.ScreenToWorld(new Vector2(640, 700), 0);
        var walker = game.Spawn(Kind.Loser, new Vector2(at.X, at.Y));
        walker.GetComponent<CharacterController>()!.moveSpeed = 0;
        game.Step();

        card.Pin(walker.GetComponent<CharacterBehaviour>());
        game.Step(2);

        Assert.True(card.PinnedButtons!.ActiveSelf);
        // Y is the card's top edge and grows downwards on a screen 720 high, so card and buttons
        // together must fit beneath it.
        Assert.InRange(card.Card!.Transform.Position.Y, 0, 720 - HoverCard.CardHeight - HoverCard.PinnedButtonsHeight);
        // Hovered, not pinned: the card has no buttons to offer.
        card.Pin(null);
        game.Engine.Input.MovePointer(camera.WorldToScreen(walker.Transform.Position));
        // Two refresh periods, so the card has surely been redrawn since the pin was dropped.
        game.StepSeconds(card.RefreshSeconds * 2);
        Assert.True(card.Card.ActiveSelf);
        Assert.False(card.PinnedButtons.ActiveSelf);
    }
}
