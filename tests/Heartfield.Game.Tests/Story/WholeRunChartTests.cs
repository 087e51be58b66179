using System.Numerics;
using Heartfield.Platform.Ui;
using Heartfield.Story;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Story;

public class WholeRunChartTests
{
    [Fact]
    public void The_whole_run_stays_in_bounded_room_from_its_first_sample_to_its_last()
    {
        using var game = new GameFixture().WithPlayScene();
        game.Spawn(Kind.SingleMale, Vector2.Zero);
        var run = game.Engine.CreateEntity("Run").AddComponent<UiChart>();
        var scale = game.Engine.CreateEntity("Scale").AddComponent<Label>();
        var history = game.Engine.CreateEntity("History").AddComponent<PopulationHistory>(h =>
        {
            h.SampleSeconds = 0;
            h.RunChart = run;
            h.AxisScale = scale;
        });

        // A sample every frame: more than the whole run keeps, then a second character joins.
        game.Step(PopulationHistory.RunSamples + 100);
        game.Spawn(Kind.SingleFemale, new Vector2(3, 0));
        game.Step(200);
        history.ShowWholeRun(true);

        Assert.InRange(history.RunCount, PopulationHistory.RunSamples / 2, PopulationHistory.RunSamples);
        Assert.Equal(history.RunCount, run.Count);
        // The oldest sample held is the first: one man alone; the newest has the woman too.
        Assert.Equal([1f, 0f], [run.Value(0, (int)Kind.SingleMale), run.Value(0, (int)Kind.SingleFemale)]);
        Assert.Equal([1f, 1f], [run.Value(run.Count - 1, (int)Kind.SingleMale), run.Value(run.Count - 1, (int)Kind.SingleFemale)]);
        Assert.Equal("height: 0 to 2", scale.Text);
    }
}
