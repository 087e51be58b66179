/*
 * Checks which components the lookups return, on a single entity and across the engine. Both take
 * subclasses and keep creation order, so the expected results depend on the order in which the
 * tests add things. The engine-wide lookup also skips inactive and disabled components, and an
 * entity queued for destruction still counts until its frame ends.
 */
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Platform.Tests.Entities;

public sealed class FindInstanceTests
{
    /// <summary>
    /// Overrides a physics callback, which is what makes it the kind of class the first test is
    /// about; the body can stay empty.
    /// </summary>
    private class Toucher : Component
    {
        public override void OnOverlapBegin(Collider other)
        {
        }
    }

    private sealed class SubToucher : Toucher
    {
    }

    [Fact]
    public void GetComponent_of_a_class_that_hears_the_physics_finds_the_first_live_one_among_all_components()
    {
        using var t = new TestEngine();
        var e = t.Engine.CreateEntity("e");
        // Recorders stand before and between the touchers, so a search must skip unrelated
        // components, while asking for Component gives the first recorder.
        e.AddComponent<Recorder>();
        var sub = e.AddComponent<SubToucher>();
        e.AddComponent<Recorder>();
        var plain = e.AddComponent<Toucher>();

        Assert.Same(sub, e.GetComponent<Toucher>());
        Assert.Same(sub, e.GetComponent<SubToucher>());
        Assert.IsType<Recorder>(e.GetComponent<Component>());
        Assert.Equal([sub, plain], e.GetComponents<Toucher>());

        e.RemoveComponentNow(sub);
        Assert.Same(plain, e.GetComponent<Toucher>());
        Assert.Null(e.GetComponent<SubToucher>());
        Assert.Equal([plain], e.GetComponents<Toucher>());
        // Removing the toucher leaves the unrelated recorders in place.
        Assert.Equal(2, e.GetComponents<Recorder>().Count);
    }

    [Fact]
    public void FindInstance_returns_the_first_live_active_component_in_creation_order_subclasses_included()
    {
        using var t = new TestEngine();
        // Three unsuitable candidates come first, each ruled out for a different reason, so the
        // correct answer is the fourth one created.
        var destroyed = t.Spawn("destroyed");
        var inactive = t.Spawn("inactive");
        var disabled = t.Spawn("disabled");
        var sub = t.Engine.CreateEntity("sub").AddComponent<SubRecorder>();
        var plain = t.Spawn("plain");
        t.Engine.Destroy(destroyed.Entity);
        inactive.Entity.SetActive(false);
        disabled.Enabled = false;

        Assert.Same(sub, t.Engine.FindInstance<Recorder>());
        Assert.Same(sub, t.Engine.FindInstance<SubRecorder>());
        Assert.Equal([sub, plain], t.Engine.FindInstances<Recorder>());

        // Once active again it goes back to its old place ahead of "sub", not to the end. The
        // disabled one is still left out.
        inactive.Entity.SetActive(true);

        Assert.Same(inactive, t.Engine.FindInstance<Recorder>());
        Assert.Equal([inactive, sub, plain], t.Engine.FindInstances<Component>());
    }

    [Fact]
    public void An_entity_waiting_for_its_destroy_is_still_found()
    {
        using var t = new TestEngine();
        var doomed = t.Spawn("doomed");
        var found = new List<Recorder?>();
        t.Spawn("asker", setup: a => a.On["Update"] = a =>
        {
            // Destroys first and looks second, within one Update: the doomed recorder is the
            // oldest, so it is still the answer until the frame ends.
            a.Engine.Destroy(doomed.Entity);
            found.Add(a.Engine.FindInstance<Recorder>());
        });

        t.Step(1);

        Assert.Equal([doomed], found);
        Assert.NotSame(doomed, t.Engine.FindInstance<Recorder>());
    }
}
