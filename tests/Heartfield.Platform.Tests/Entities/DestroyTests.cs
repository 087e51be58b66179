/*
 * Checks when destroyed entities and removed components really go, and which callbacks they still
 * get. Requests made during a frame are queued and carried out after LateUpdate, including those
 * raised by callbacks of that very clean-up, while RemoveComponentNow acts inside the call. The
 * tests spawn a recorder that makes the request from one of its callbacks, step a frame, then
 * compare the log with what Exists and the engine's lookups report. Spawn order matters, since
 * callbacks run in creation order.
 */
using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Tests.Entities;

public sealed class DestroyTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_entity_and_its_children()
    {
        using var t = new TestEngine();
        var existedAfterRequest = new List<bool>();
        var root = t.Spawn("root");
        var child = t.Spawn("child", root.Entity);
        var idle = t.Record(child.Entity, "idle");
        // A disabled component on a doomed entity: it gets no frame callbacks and no OnDisable,
        // because it is already off, but it still hears OnDestroyed.
        idle.Enabled = false;
        t.Spawn("killer", setup: k => k.On["Update"] = k =>
        {
            k.Engine.Destroy(root.Entity);
            // Read right after the request: the entity and its child must still exist and be
            // active for the rest of the frame.
            existedAfterRequest.Add(root.Entity.Exists() && root.Entity.ActiveInHierarchy && child.Exists());
        });
        // Created last, so its LateUpdate is the final one of the frame. Finding it ahead of
        // root.OnDisable proves that destruction waits for every late update.
        t.Spawn("late");
        t.Log.Clear();

        t.Step(1);

        Assert.Equal([true], existedAfterRequest);
        Assert.Equal(["BeforeFirstFrame", "Update", "LateUpdate", "OnDisable", "OnDestroyed"], t.LogOf("root"));
        Assert.Equal(["BeforeFirstFrame", "Update", "LateUpdate", "OnDisable", "OnDestroyed"], t.LogOf("child"));
        Assert.Equal(["OnDestroyed"], t.LogOf("idle"));
        Assert.True(t.Log.IndexOf("late.LateUpdate") < t.Log.IndexOf("root.OnDisable"));
        Assert.False(root.Entity.Exists());
        Assert.False(child.Entity.Exists());
        Assert.False(child.Exists());
        Assert.DoesNotContain(root.Entity, t.Engine.Entities);
        Assert.Null(t.Engine.FindInstance<SubRecorder>());

        // The killer asks again for a root that is already gone; OnDestroyed remains the last
        // thing root has logged.
        t.Step(1);
        Assert.Equal(["OnDestroyed"], t.LogOf("root").TakeLast(1));
    }

    /// <summary>
    /// The first entity requests the second one's destruction while it is being taken down itself.
    /// Only one frame is stepped, so the queue must be worked through until it is empty, not just
    /// for the entries present at the start.
    /// </summary>
    [Theory]
    [InlineData("OnDisable")]
    [InlineData("OnDestroyed")]
    public void A_destroy_requested_while_destroying_is_carried_out_in_the_same_end_of_frame(string during)
    {
        using var t = new TestEngine();
        var second = t.Spawn("second");
        var first = t.Spawn("first", setup: f => f.On[during] = f => f.Engine.Destroy(second.Entity));
        t.Spawn("killer", setup: k => k.On["LateUpdate"] = k => k.Engine.Destroy(first.Entity));

        t.Step(1);

        Assert.False(first.Entity.Exists());
        Assert.False(second.Entity.Exists());
        Assert.Equal(["OnDisable", "OnDestroyed"], t.LogOf("second").TakeLast(2));
    }

    [Fact]
    public void RemoveComponentNow_removes_inside_the_call_and_RemoveComponent_at_the_end_of_the_frame()
    {
        using var t = new TestEngine();
        var host = t.Engine.CreateEntity("host");
        var now = t.Record(host, "now");
        var later = t.Record(host, "later");
        var seen = new List<string>();
        t.Spawn("remover", setup: r => r.On["Update"] = r =>
        {
            // One component goes at once and the other is only queued, so the line recorded next
            // reads False, True and 1: the queued one is still found on the host.
            host.RemoveComponentNow(now);
            host.RemoveComponent(later);
            seen.Add($"{now.Exists()} {later.Exists()} {host.GetComponents<Recorder>().Count}");
        });
        t.Log.Clear();

        t.Step(1);

        Assert.Equal(["False True 1"], seen);
        // It was created before the remover and so had its Update in this frame, but it is gone
        // before LateUpdate. The queued one still gets its LateUpdate.
        Assert.Equal(["BeforeFirstFrame", "Update", "OnDisable", "OnDestroyed"], t.LogOf("now"));
        Assert.Equal(["BeforeFirstFrame", "Update", "LateUpdate", "OnDisable", "OnDestroyed"], t.LogOf("later"));
        Assert.False(later.Exists());
        Assert.Null(host.GetComponent<Recorder>());
        Assert.True(host.Exists());
    }

    /// <summary>
    /// The same rule for a component of an entity that survives: the removal is requested from
    /// another entity's OnDestroyed, and the keeper loses its part but lives on.
    /// </summary>
    [Fact]
    public void A_removal_requested_while_destroying_is_carried_out_in_the_same_end_of_frame()
    {
        using var t = new TestEngine();
        var keeper = t.Engine.CreateEntity("keeper");
        var part = t.Record(keeper, "part");
        var doomed = t.Spawn("doomed", setup: d => d.On["OnDestroyed"] = _ => keeper.RemoveComponent(part));
        t.Spawn("killer", setup: k => k.On["Update"] = k => k.Engine.Destroy(doomed.Entity));

        t.Step(1);

        Assert.False(part.Exists());
        Assert.True(keeper.Exists());
    }
    [Fact]
    public void In_a_crowd_the_destroyed_stay_out_of_every_walk_before_and_after_their_lists_are_swept()
    {
        using var t = new TestEngine();
        var crowd = Enumerable.Range(0, 40).Select(i => t.Spawn($"c{i}")).ToList();
        var doomed = new List<Recorder>();
        var killer = t.Spawn("killer", setup: k => k.On["Update"] = k =>
        {
            // The killer updates every frame, so entities destroyed in earlier frames are filtered
            // out and only the new ones are requested.
            foreach (var r in doomed.Where(r => r.Entity.Exists()))
            {
                k.Engine.Destroy(r.Entity);
            }
        });
        var remover = t.Engine.CreateEntity("remover");
        var removed = t.Record(remover, "removed");
        var all = crowd.Append(killer).Append(removed).ToList();
        t.Step(1);

        // One entity and one component gone among forty-odd: too few to sweep the lists, so every walk skips them.
        doomed.Add(crowd[0]);
        remover.RemoveComponent(removed);
        t.Step(1);
        // Of the 42 recorders, 40 are left. Of the 42 entities only c0 is gone, which leaves 41,
        // one more than the recorders.
        AssertLive(all.Except([crowd[0], removed]).ToList());

        // Enough gone to sweep.
        doomed.AddRange(crowd.Skip(1).Take(6));
        t.Step(1);
        var live = all.Except(crowd.Take(7)).Except([removed]).ToList();
        AssertLive(live);

        // Created after the sweep, it must come last in creation order and start normally, while
        // the eight removed recorders log nothing.
        var late = t.Spawn("late");
        t.Log.Clear();
        t.Step(1);
        AssertLive(live.Append(late).ToList());
        Assert.All(crowd.Take(7).Append(removed), r => Assert.Empty(t.LogOf(r.Id)));
        Assert.Equal(["BeforeFirstFrame", "Update", "LateUpdate"], t.LogOf("late"));

        // Compares ids in order, so it checks that the survivors keep their creation order as well
        // as who they are. The lookups and both entity counts must agree with that one list.
        void AssertLive(List<Recorder> expected)
        {
            Assert.Equal(expected.Select(r => r.Id), t.Engine.FindInstances<Recorder>().Select(r => r.Id));
            Assert.Equal(expected.Count, t.Engine.CountInstances<Recorder>());
            Assert.Same(expected[0], t.Engine.FindInstance<Recorder>());
            // Every live recorder has an entity of its own, and the remover's entity lives on without one.
            Assert.Equal(expected.Count + 1, t.Engine.EntityCount);
            Assert.Equal(expected.Count + 1, t.Engine.Entities.Count());
        }
    }
}
