/*
 * Checks the fading of ageing characters: the player's own character keeps a minimum opacity while
 * strangers and the player's ring go on fading. The tests boot the real game through one helper,
 * set LifeTime as a share of LifeExpectancy, and read the opacity of the sprites. The player is
 * looked up through the camera controller, which points at whoever is being played at that moment.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Flow;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;
using Heartfield.Scenes;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.World;

public class PlayerFadeTests
{
    /// <summary>
    /// Boots the full game with a single man as the player and runs one frame, so the tests start
    /// from a scene that has already been updated.
    /// </summary>
    private static GameFixture Playing()
    {
        var game = new GameFixture(9);
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        return game;
    }

    [Theory]
    [InlineData(0.04f)]
    [InlineData(0.28f)]
    public void The_players_character_stays_in_sight_to_its_last_breath_while_its_ring_and_the_crowd_fade(float share)
    {
        using var game = Playing();
        var player = game.Engine.FindInstance<MainCameraController>()!.Player!.GetComponent<CharacterBehaviour>()!;
        var stranger = game.Spawn(Kind.SingleFemale, new Vector2(30, 30)).GetComponent<CharacterBehaviour>()!;
        // The stranger gets a frame of its own before its life is overwritten.
        game.Step();
        foreach (var c in new[] { player, stranger })
        {
            c.LifeTime = c.LifeExpectancy * share;
        }

        game.Step();

        Assert.InRange(player.sprite!.Alpha, Tuning.PlayerFadeFloor, Tuning.PlayerFadeFloor + 0.3f);
        // A stranger's opacity is its remaining share of life: at 0.28 it must lie between 0.27
        // and 0.28, the small gap leaving room for the ageing of one frame.
        Assert.InRange(stranger.sprite!.Alpha, share - 0.01f, share);
        var highlight = game.Engine.FindInstance<PlayerHighlight>()!;
        Assert.True(highlight.GetComponent<SpriteRenderer>()!.Color.A < highlight.Color.A * 0.5f);
    }

    [Fact]
    public void A_successor_the_player_takes_over_shows_at_the_players_strength_before_its_first_frame()
    {
        using var game = Playing();
        var him = game.Engine.FindInstance<MainCameraController>()!.Player!;
        him.GetComponent<CharacterBehaviour>()!.LifeTime = him.GetComponent<CharacterBehaviour>()!.LifeExpectancy * 0.05f;
        var her = game.Spawn(Kind.SingleFemale, new Vector2(him.Transform.Position.X + 30, him.Transform.Position.Y));

        game.Engine.FindInstance<TransformationManager>()!.SinglesToCouple(her, him);

        // The player is looked up again because the couple's husband has taken over from him. No
        // step runs in between, so the opacity must already be right when the husband is made.
        var husband = game.Engine.FindInstance<MainCameraController>()!.Player!.GetComponent<CharacterBehaviour>()!;
        Assert.IsType<Heartfield.Characters.HusbandBehaviour>(husband);
        Assert.True(husband.sprite!.Alpha >= Tuning.PlayerFadeFloor);
    }

    [Fact]
    public void The_cast_page_says_why_characters_fade()
    {
        using var game = Playing();
        var cast = game.Engine.FindInstance<GameUIManager>()!.CastPage!;
        // Children without a Label give null here and simply don't match.
        Assert.Contains(cast.Transform.Children, c => c.Entity.GetComponent<Label>()?.Text == StoryUi.FadingText);
    }
}
