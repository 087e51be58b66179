using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Tests.Entities;

public sealed class FindInstanceTests
{
    [Fact]
    public void GetComponent_answers_the_first_live_match_as_components_come_and_go()
    {
        using var t = new TestEngine();
        var e = t.Engine.CreateEntity("e");

        // Asked before any is there, then again once one is added.
        Assert.Null(e.GetComponent<Recorder>());
        var sub = e.AddComponent<SubRecorder>();
        Assert.Same(sub, e.GetComponent<Recorder>());
        Assert.Same(sub, e.GetComponent<SubRecorder>());
        var plain = e.AddComponent<Recorder>();
        Assert.Same(sub, e.GetComponent<Recorder>());

        // The first one removed, the next match answers; the last removed, none.
        e.RemoveComponentNow(sub);
        Assert.Same(plain, e.GetComponent<Recorder>());
        Assert.Null(e.GetComponent<SubRecorder>());
        e.RemoveComponentNow(plain);
        Assert.Null(e.GetComponent<Recorder>());
    }

    [Fact]
    public void FindInstance_returns_the_first_live_active_component_in_creation_order_subclasses_included()
    {
        using var t = new TestEngine();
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
            a.Engine.Destroy(doomed.Entity);
            found.Add(a.Engine.FindInstance<Recorder>());
        });

        t.Step(1);

        Assert.Equal([doomed], found);
        Assert.NotSame(doomed, t.Engine.FindInstance<Recorder>());
    }
}
