/*
 * Checks the order in which the engine runs callbacks, from instantiation through a whole frame to
 * a scene load. Recorders write each callback to the shared log of TestEngine, and the tests
 * compare that log as a sequence. OnCreate and OnEnable run inside the call that makes an entity,
 * while BeforeFirstFrame waits for the start phase of a frame, ahead of that frame's updates.
 * Entities that a template builds in advance must behave as if they were built on request.
 */
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Tests.Entities;

public sealed class LifecycleTests
{
    [Fact]
    public void Instantiate_runs_OnCreate_then_OnEnable_per_component_inside_the_call_with_template_values_in_place()
    {
        using var t = new TestEngine();
        var seen = new List<string>();
        // Runs inside OnCreate and reads the SubRecorder on the same entity or, for the sensor
        // child, on its parent.
        void Look(Recorder r)
        {
            var e = r.Entity;
            var b = e.GetComponent<SubRecorder>() ?? e.Parent?.GetComponent<SubRecorder>();
            seen.Add($"{r.Id}: {e.Layer} {e.Tag} {e.Transform.Position} {b?.Setting}");
        }

        var template = new Template("Thing", b =>
        {
            b.Layer = "MaleCharacter";
            b.Tag = "NTR";
            b.Add<Recorder>(r => t.Wire(r, "a", x => x.On["OnCreate"] = Look));
            b.Add<SubRecorder>(r => t.Wire(r, "b", x => x.Setting = 7));
            b.Child("Sensor", c => c.Add<Recorder>(r => t.Wire(r, "c", x => x.On["OnCreate"] = Look)));
        });

        var entity = t.Engine.Instantiate(template, new Vector3(3, 4, 0));

        Assert.Equal(
            ["a.OnCreate", "a.OnEnable", "b.OnCreate", "b.OnEnable", "c.OnCreate", "c.OnEnable"],
            t.Log);
        // The first recorder already sees 7 in the second, although that one's OnCreate has not
        // run yet: the whole entity, children included, is filled in before the first callback.
        // The child takes its parent's position but not its layer.
        Assert.Equal(["a: MaleCharacter NTR <3, 4, 0> 7", "c: Default  <3, 4, 0> 7"], seen);
        Assert.Equal("Sensor", Assert.Single(entity.Transform.Children).Entity.Name);
    }

    [Fact]
    public void BeforeFirstFrame_runs_once_just_before_the_first_Update()
    {
        using var t = new TestEngine();
        t.Spawn("a");

        t.Step(3);

        Assert.Equal(
            ["OnCreate", "OnEnable", "BeforeFirstFrame", "Update", "LateUpdate", "Update", "LateUpdate", "Update", "LateUpdate"],
            t.LogOf("a"));
    }

    /// <summary>
    /// Whether it is created in Update or LateUpdate, the new component hears OnCreate and OnEnable
    /// at once and then waits for the next frame.
    /// </summary>
    [Theory]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void A_component_created_during_the_frame_starts_next_frame_and_gets_no_Update_before(string createdIn)
    {
        using var t = new TestEngine();
        t.Spawn("a", setup: a => a.On[createdIn] = a =>
        {
            // Without this check a second "b" would be created in frame 2 and add to the same log
            // id.
            if (a.Engine.Time.FrameCount == 1)
            {
                t.Spawn("b");
            }
        });

        t.Step(1);
        t.Log.Add("frame 2");
        t.Step(1);

        var frame2 = t.Log.IndexOf("frame 2");
        Assert.Equal(["OnCreate", "OnEnable", "BeforeFirstFrame", "Update", "LateUpdate"], t.LogOf("b"));
        Assert.True(t.Log.IndexOf("b.OnCreate") < frame2);
        Assert.True(t.Log.IndexOf("b.BeforeFirstFrame") > frame2);
        // Starts form a phase of their own: "b" starts before "a" updates in frame 2, although "a"
        // is older.
        Assert.True(t.Log.IndexOf("b.BeforeFirstFrame") < t.Log.LastIndexOf("a.Update"));
    }

    [Fact]
    public void A_frame_runs_physics_then_starts_updates_routines_late_updates_and_destroys_last()
    {
        using var t = new TestEngine();
        var stepsBeforeStart = -1L;
        var x = t.Spawn("x");
        t.Spawn("a", setup: a =>
        {
            a.On["BeforeFirstFrame"] = a =>
            {
                // Already 1 at the first start, so the physics step of the frame has run before
                // any BeforeFirstFrame.
                stepsBeforeStart = a.Engine.Time.PhysicsStepCount;
                a.StartRoutine(Tick(a));
            };
            a.On["LateUpdate"] = a => a.Engine.Destroy(x.Entity);
        });
        t.Log.Clear();

        t.Step(2, 1f / 50f);

        Assert.Equal(1, stepsBeforeStart);
        Assert.Equal(
            [
                "x.BeforeFirstFrame", "a.BeforeFirstFrame", "a.routine",
                "x.Update", "a.Update",
                "x.LateUpdate", "a.LateUpdate",
                "x.OnDisable", "x.OnDestroyed",
                "a.Update", "a.routine", "a.LateUpdate",
            ],
            t.Log);

        static IEnumerator<Wait?> Tick(Recorder r)
        {
            while (true)
            {
                r.Write("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void An_entity_built_ahead_of_need_joins_the_creation_order_and_hears_its_callbacks_only_when_made()
    {
        var scenes = new SceneRegistry();
        scenes.Add("Next", _ => { });
        using var t = new TestEngine(scenes);
        var made = 0;
        var template = new Template("Walker", b =>
        {
            // The ids read the counter when a setup runs, so "w12" shows that the setup of the
            // last walker ran after the loop had ended.
            b.Add<Recorder>(r => t.Wire(r, $"w{made}"));
            b.Add<SubRecorder>(r => t.Wire(r, $"s{made}", x => x.Setting = made));
            b.Child("Sensor", c => c.Add<Recorder>(r => t.Wire(r, $"c{made}")));
        });

        // Made often enough, the template's next entities wait built in its reserve.
        for (; made < 12; made++)
        {
            t.Engine.Instantiate(template, Vector3.Zero);
        }

        Assert.True(t.Engine.Factory.ReservedCount(template) > 0);
        // 12 entities with 3 recorders each make 36. The entities in reserve add nothing, so they
        // have not heard OnCreate.
        Assert.Equal(36, t.Log.Count(e => e.EndsWith(".OnCreate", StringComparison.Ordinal)));
        t.Step(1);
        // Spawned between the filling of the reserve and the making of the walker. It must start
        // and update before the walker, because the order follows when an entity is made, not when
        // it was built.
        t.Spawn("x");
        var walker = t.Engine.Instantiate(template, new Vector3(1, 2, 0));
        t.Log.Clear();
        t.Step(1);

        Assert.Equal(
            ["x.BeforeFirstFrame", "w12.BeforeFirstFrame", "s12.BeforeFirstFrame", "c12.BeforeFirstFrame", "x.Update", "w12.Update", "s12.Update", "c12.Update"],
            t.Log.Where(e => (e.StartsWith("x.", StringComparison.Ordinal) || e.Contains("12.", StringComparison.Ordinal))
                && (e.EndsWith(".BeforeFirstFrame", StringComparison.Ordinal) || e.EndsWith(".Update", StringComparison.Ordinal))).ToList());
        Assert.Equal(12, walker.GetComponent<SubRecorder>()!.Setting);
        Assert.Equal(new Vector3(1, 2, 0), walker.Transform.Children.Single().Position);
        // Skipping the 12 earlier walkers must leave just the new one, so it also stands last
        // among them in the engine's list.
        Assert.Equal([walker], t.Engine.Entities.Where(e => e.Transform.Children.Count > 0 && e.Name == "Walker").Skip(12));

        // A scene load lets the reserve go with the scene.
        t.Engine.LoadScene("Next");
        t.Step(1);
        Assert.Equal(0, t.Engine.Factory.ReservedCount(template));
    }
}
