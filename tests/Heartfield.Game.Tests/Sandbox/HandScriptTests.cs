/*
 * Checks the small script language that drives the hand. Parse turns lines of seconds, an action
 * and its arguments into a list sorted by time, or throws a FormatException that names the line;
 * HandScriptRunner then plays such a list in a running world and counts the acts done. The tests
 * cover order, bad input and timing in turn.
 */
using System.Numerics;
using Heartfield.Core;
using Heartfield.Sandbox;

namespace Heartfield.Game.Tests.Sandbox;

public class HandScriptTests
{
    [Fact]
    public void A_script_reads_into_actions_in_order_of_their_seconds()
    {
        // The lines are out of order on purpose. The two at second 2 must keep the order they are
        // written in, pair before leave, so the sort has to be stable.
        var actions = HandScript.Parse("""
            # the hand's morning
            2   pair 1 2 3.5 -4
            0.5 place singlefemale 10 20   # a kind by its name, any case
            2   leave
            1   bless 5 6
            3   line Girl 1 2 7 2
            """);

        Assert.Equal([HandVerb.Place, HandVerb.Bless, HandVerb.Pair, HandVerb.Leave, HandVerb.Line], actions.Select(a => a.Verb));
        // A line takes its kind first, then the start and the end: here from 1, 2 to 7, 2.
        Assert.Equal((PrefabHolder.CharacterType.Girl, new Vector2(7, 2)), (actions[4].Kind, actions[4].To));
        Assert.Equal(PrefabHolder.CharacterType.SingleFemale, actions[0].Kind);
        Assert.Equal(new Vector2(10, 20), actions[0].At);
        Assert.Equal(new Vector2(3.5f, -4), actions[2].To);
    }

    [Theory]
    [InlineData("1 jump 2 3", "line 1: unknown action 'jump'")]
    [InlineData("\n1 place Unicorn 2 3", "line 2: place needs a kind")]
    [InlineData("1 take 2", "line 1: take takes 2 numbers")]
    [InlineData("1 line Girl 2 3", "line 1: line takes 4 numbers")]
    [InlineData("1 line 2 3 4 5", "line 1: line needs a kind")]
    [InlineData("1 pair 1 2 3", "line 1: pair takes 4 numbers")]
    [InlineData("1 leave 4", "line 1: leave takes 0 numbers")]
    [InlineData("-1 leave", "line 1: seconds must not be negative")]
    [InlineData("soon leave", "line 1: 'soon' is not a number")]
    [InlineData("1 age NaN 2", "line 1: 'NaN' is not a number")]
    [InlineData("1 age 1e300 2", "line 1: '1e300' is not a number")]
    [InlineData("7", "line 1: expected SECONDS ACTION")]
    public void A_bad_line_is_named_with_what_is_wrong(string script, string message)
    {
        var e = Assert.Throws<FormatException>(() => HandScript.Parse(script));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_script_plays_in_a_sandbox_each_act_once_its_second_has_come()
    {
        using var world = new SandboxWorld();
        var runner = world.Engine.CreateEntity("Script").AddComponent<HandScriptRunner>(r =>
            r.Actions = HandScript.Parse("1 place SingleMale 45 45\n1.1 bless 45 45\n2 stepin 45 45\n3 leave"));
        // The step counts fall between the script's seconds: 50 steps end before second 1, 70 are
        // past 1.1 but short of 2, and 200 are past 3.
        world.Step(50);
        Assert.Equal(0, runner.Done);
        world.Step(20);
        Assert.Equal(2, runner.Done);
        var placed = Assert.Single(world.Of(GameEventKind.Placed));
        // Blessing the spot reaches the man just placed there, a tenth of a second later.
        Assert.Same(placed.Subject, Assert.Single(world.Of(GameEventKind.Blessed)).Subject);
        world.Step(130);
        Assert.Equal(4, runner.Done);
        Assert.Single(world.Of(GameEventKind.SteppedIn));
        Assert.Single(world.Of(GameEventKind.LeftLife));
        Assert.False(world.Hand.Living);
    }
}
