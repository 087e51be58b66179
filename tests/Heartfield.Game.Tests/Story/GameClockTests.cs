/*
 * Checks that GameClock.Format cuts off fractions of a second and adds hours only when needed, and
 * that the family line shows its spans in that form.
 */
using Heartfield.Core;
using Heartfield.Platform.Input;
using Heartfield.Scenes;
using Heartfield.Story;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

public class GameClockTests
{
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(26.9, "0:26")]
    [InlineData(810, "13:30")]
    [InlineData(3725, "1:02:05")]
    public void Game_time_reads_as_a_clock(double seconds, string shown) => Assert.Equal(shown, GameClock.Format(seconds));

    [Fact]
    public void The_family_line_tells_every_span_of_time_the_same_way()
    {
        using var game = new GameFixture(3);
        GameBoot.Start(game.Engine, Kind.SingleMale);
        game.Step();
        // Half a second past 26 leaves room for the frame already stepped while still reading
        // 0:26.
        game.StepSeconds(26.5f);
        var line = game.Engine.FindInstance<FamilyLine>()!;
        game.Engine.Input.PressKey(Key.L);

        Assert.Contains("living, 0:26 so far", line.Rows!.Text);
        Assert.Contains("over 0:26 of game time", line.Totals!.Text);
        Assert.DoesNotContain("minutes", line.Totals.Text);
    }
}
