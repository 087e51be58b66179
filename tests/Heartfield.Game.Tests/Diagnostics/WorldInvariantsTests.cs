/*
 * Runs the title scene until it is lively, then uses WorldInvariants in two ways: to show that an
 * undisturbed world breaks no rule, and to show that a deliberate fault is caught. BusyTitle
 * prepares the world for both. The fault test reaches into the dating and spawning lists and
 * breaks one rule per case, so it needs an open date and a married couple to work on.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Dating;
using Heartfield.Diagnostics;
using Heartfield.Platform.Entities;
using Heartfield.Scenes;
using Heartfield.World;

namespace Heartfield.Game.Tests.Diagnostics;

public class WorldInvariantsTests
{
    /// <summary>A title scene run until a date is open and a married couple walks about.</summary>
    private static GameFixture BusyTitle()
    {
        var game = new GameFixture(3);
        GameBoot.Start(game.Engine);
        for (var i = 0; i < 3000; i++)
        {
            // Set before each frame, so a scale written during the previous frame does not carry
            // over.
            game.Engine.Time.TimeScale = 4;
            game.Step();
            // Passing index 60 means at least 62 frames have run before the world counts as busy.
            // The search ends after 3000 frames at the latest.
            if (i > 60 && game.Engine.FindInstance<DatingProgressManager>()!.ActiveBars.Count > 0
                && game.Engine.FindInstances<HusbandBehaviour>().Any(h => h.Wife.Exists()))
            {
                break;
            }
        }

        return game;
    }

    [Fact]
    public void A_busy_title_keeps_every_rule_frame_after_frame()
    {
        using var game = BusyTitle();
        var invariants = new WorldInvariants(game.Engine);
        for (var i = 0; i < 600; i++)
        {
            // At scale 8, 600 frames of 1/60 s cover about 80 seconds of world time.
            game.Engine.Time.TimeScale = 8;
            game.Step();
            invariants.Check();
        }

        Assert.True(invariants.Violations == 0, string.Join("\n", invariants.Messages));
        Assert.Equal(600, invariants.Frames);
    }

    /// <summary>
    /// The cases come from the rule list itself. A rule added there without a matching switch case
    /// breaks nothing below and so fails the test.
    /// </summary>
    public static TheoryData<string> Faults => new(WorldInvariants.Rules);

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_broken_rule_is_reported_under_its_name(string rule)
    {
        using var game = BusyTitle();
        var engine = game.Engine;
        var dating = engine.FindInstance<DatingProgressManager>()!;
        var bar = dating._activeDPBList[0];
        var invariants = new WorldInvariants(engine);
        // A clean check first, so that whatever is reported later comes from the injected fault.
        Assert.Equal(0, invariants.Check());

        switch (rule)
        {
            case WorldInvariants.TwoDates:
                dating._inDatingCharacters.Add(bar.GetComponent<DatingProgressController>()!.Male!);
                break;
            case WorldInvariants.DateRegistry:
                dating._inDatingCharacters.Remove(bar.GetComponent<DatingProgressController>()!.Female!);
                break;
            case WorldInvariants.BarPool:
                dating._inactiveDPBList.Add(bar);
                break;
            case WorldInvariants.SpawnedGone:
                // Gone at one check and still counted at the next: the spawner's refresh let it stay.
                var gone = engine.CreateEntity("Gone", Vector3.Zero);
                engine.Destroy(gone);
                engine.FindInstance<SpawnManager>()!.Spawned.Add(gone);
                invariants.Check();
                break;
            case WorldInvariants.CoupleLinks:
                var husband = engine.FindInstances<HusbandBehaviour>().First(h => h.Wife.Exists());
                // The wife's link must be cleared before the next line, which overwrites the
                // reference used to reach her. The husband then points at another wife, or at
                // himself if there is no other.
                husband.Wife!.GetComponent<WifeBehaviour>()!.Husband = null;
                husband.Wife = engine.FindInstances<WifeBehaviour>().FirstOrDefault(w => w.Entity != husband.Wife)?.Entity ?? husband.Entity;
                break;
            case WorldInvariants.NotANumber:
                engine.FindInstance<HusbandBehaviour>()!.Transform.Position = new Vector3(float.NaN, 0, 0);
                break;
        }

        Assert.True(invariants.Check() > 0, rule);
        // The broken rule must be the sole one with a count; a fault that also trips a second rule
        // fails here.
        Assert.All(invariants.Counts, c => Assert.True(c.Key == rule ? c.Value > 0 : c.Value == 0, $"{c.Key}: {c.Value}"));
        Assert.Contains(invariants.Messages, m => m.Contains(rule));
    }
}
