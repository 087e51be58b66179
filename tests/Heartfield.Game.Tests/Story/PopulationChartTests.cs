/*
 * Checks that PopulationHistory counts the living by kind and keeps departures at the edge apart
 * from deaths of age. One test samples each frame around a forced wedding and a widowing, to catch
 * a count taken halfway through a change of role. The other lets a crowd live for a while and
 * compares the game events with the exported counters and the panel's text.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Scenes;
using Heartfield.Story;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

public class PopulationChartTests
{
    [Fact]
    public void The_chart_counts_a_wedding_and_a_death_as_the_frame_leaves_them()
    {
        using var game = new GameFixture().WithPlayScene().WithDating();
        // The pair stand 80 units apart and cannot walk, so the only date is the one started by
        // hand below.
        var male = game.Spawn(Kind.SingleMale, new Vector2(-40, 0));
        var female = game.Spawn(Kind.SingleFemale, new Vector2(40, 0));
        // A sample every frame.
        var history = game.Engine.CreateEntity("History").AddComponent<PopulationHistory>(h => h.SampleSeconds = 0);
        foreach (var c in new[] { male, female })
        {
            c.GetComponent<CharacterController>()!.moveSpeed = 0;
        }

        var weddings = 0;
        GameEvents.Of(game.Engine).Raised += e => weddings += e.Kind == GameEventKind.Married ? 1 : 0;
        female.GetComponent<FemaleBehaviour>()!.StartDating(Vector2.Zero, male.GetComponent<MaleBehaviour>()!);
        female.GetComponent<FemaleBehaviour>()!.CurrentDating!.Speed = 50f;
        // Stops at the frame in which the wedding is raised, since the counts must be right in
        // that very frame; the limit of 600 keeps a failed date from looping forever.
        for (var i = 0; i < 600 && weddings == 0; i++)
        {
            game.Step();
        }

        Assert.Equal(1, weddings);
        // Both singles are gone and both spouses present, so nobody is counted under two roles or
        // under none.
        Assert.Equal([0, 0, 1, 1], Counts(history, Kind.SingleMale, Kind.SingleFemale, Kind.Husband, Kind.Wife));

        // The husband dies of age; his widow becomes a single woman in the same frame.
        game.Engine.FindInstance<HusbandBehaviour>()!.LifeTime = 0.001f;
        game.Step();

        Assert.Equal([0, 1, 0, 0], Counts(history, Kind.SingleMale, Kind.SingleFemale, Kind.Husband, Kind.Wife));
    }

    [Fact]
    public void Departures_at_the_edge_are_counted_beside_deaths_of_age_in_the_panel_and_the_report()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine, Kind.SingleMale);
        var history = game.Engine.FindInstance<PopulationHistory>()!;
        game.Step();
        // One walker heads straight off the floor's near edge; the crowd lives its own life meanwhile.
        var walker = game.Engine.FindInstances<CharacterBehaviour>().First(c => c.Control is not Heartfield.World.PlayerController);
        walker.Transform.Position = new System.Numerics.Vector3(1.5f, 3 * Tuning.FloorYBase, 0);
        walker.Control!.GoTowardsDirection(new System.Numerics.Vector2(-1, 0));
        game.StepSeconds(50);

        var events = GameEvents.Of(game.Engine);
        // Others in the crowd may leave as well, so the total comes from the events and is only
        // required to be above zero.
        var gone = events.Count(GameEventKind.WanderedOff);
        Assert.True(gone > 0, "nobody walked off the edge in 50 s");
        var counters = GameStats.Counters(game.Engine);
        Assert.Equal(gone, counters["leftAtEdge"]);
        Assert.Equal(events.Count(GameEventKind.Died), counters["deaths"]);
        history.Toggle();
        // Toggle opens the panel so that its text is filled in; only the ending is compared, as
        // other rates come before it.
        Assert.EndsWith($"{events.Count(GameEventKind.Died)} deaths of age, {gone} gone off the edge", history.Rates!.Text);
    }

    /// <summary>
    /// Current is indexed by the numeric value of the kind, and the result follows the order in
    /// which the kinds are passed.
    /// </summary>
    private static int[] Counts(PopulationHistory history, params Kind[] kinds) =>
        kinds.Select(k => history.Current[(int)k]).ToArray();
}
