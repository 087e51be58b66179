/*
 * Checks how switching entities and components on and off drives their callbacks, their routines
 * and the state of their children. Each test spawns Recorders in a TestEngine, changes SetActive,
 * Enabled or the parent, and compares the callback names logged for each id. OnEnable and
 * OnDisable come inside the call that causes the change, while BeforeFirstFrame, Update and
 * LateUpdate need a Step. Handlers put into On let a recorder act from within its own callback.
 */
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Tests.Entities;

public sealed class ActivationTests
{
    /// <summary>
    /// Adds one to Setting on each run, so Setting tells how often the routine has run.
    /// StartRoutine runs it up to the first yield at once, before any frame.
    /// </summary>
    private static IEnumerator<Wait?> Count(Recorder r)
    {
        while (true)
        {
            r.Setting++;
            yield return null;
        }
    }

    [Fact]
    public void Deactivating_runs_OnDisable_once_ignores_repeated_and_reentrant_requests_and_stops_routines()
    {
        using var t = new TestEngine();
        // The handler asks for deactivation again from inside OnDisable; if that were not ignored,
        // it would call itself without end or log OnDisable twice.
        var a = t.Spawn("a", setup: a => a.On["OnDisable"] = a => a.Entity.SetActive(false));
        t.Step(1);
        a.StartRoutine(Count(a));
        t.Step(2);
        var counted = a.Setting;

        a.Entity.SetActive(false);
        a.Entity.SetActive(false);
        t.Step(3);

        // One run inside StartRoutine plus one in each of the two frames makes 3.
        Assert.Equal(3, counted);
        Assert.Equal(counted, a.Setting);
        Assert.Single(t.LogOf("a"), "OnDisable");
        Assert.Equal(["OnDisable"], t.LogOf("a").TakeLast(1));

        a.Entity.SetActive(true);
        t.Step(1);

        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate"], t.LogOf("a").TakeLast(4));
        // Reactivation does not bring the stopped routine back; it would have to be started again.
        // BeforeFirstFrame is not repeated either.
        Assert.Equal(counted, a.Setting);
        Assert.Single(t.LogOf("a"), "BeforeFirstFrame");
    }

    [Fact]
    public void A_child_follows_its_parents_activation_unless_it_is_inactive_itself()
    {
        using var t = new TestEngine();
        var parent = t.Spawn("parent");
        var child = t.Spawn("child", parent.Entity);
        var off = t.Spawn("off", parent.Entity);
        t.Step(1);
        child.StartRoutine(Count(child));
        // Switched off by itself before the log is cleared, so any later entry for it would come
        // from the parent's changes.
        off.Entity.SetActive(false);
        t.Log.Clear();

        parent.Entity.SetActive(false);
        t.Step(2);

        Assert.Equal(["OnDisable"], t.LogOf("child"));
        // The parent's change leaves the child's own flag alone; only ActiveInHierarchy turns
        // false. That kept flag is what lets the child come back with its parent, while "off"
        // stays inactive.
        Assert.True(child.Entity.ActiveSelf);
        Assert.False(child.Entity.ActiveInHierarchy);
        Assert.Equal(1, child.Setting);
        Assert.Empty(t.LogOf("off"));

        parent.Entity.SetActive(true);
        t.Step(1);

        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate"], t.LogOf("child"));
        Assert.Empty(t.LogOf("off"));
        Assert.False(off.Entity.ActiveInHierarchy);
    }

    [Fact]
    public void Parenting_an_entity_under_an_inactive_one_deactivates_it()
    {
        using var t = new TestEngine();
        var hidden = t.Engine.CreateEntity("hidden");
        hidden.SetActive(false);
        var a = t.Spawn("a");

        // No frame is stepped, so the OnDisable in the log came from within SetParent.
        a.Entity.Transform.SetParent(hidden);

        Assert.Equal(["OnCreate", "OnEnable", "OnDisable"], t.LogOf("a"));
        Assert.False(a.IsActiveAndEnabled);
    }

    /// <summary>
    /// The leaf itself is never switched. Each of its six log entries comes from being spawned or
    /// from a change one or two levels above, including the move of its parent from an inactive
    /// tree to an active one.
    /// </summary>
    [Fact]
    public void A_grandchild_follows_every_change_on_its_way_up()
    {
        using var t = new TestEngine();
        var top = t.Spawn("top");
        var middle = t.Spawn("middle", top.Entity);
        var leaf = t.Spawn("leaf", middle.Entity);
        var other = t.Spawn("other");
        Assert.True(leaf.Entity.ActiveInHierarchy);

        top.Entity.SetActive(false);
        Assert.False(leaf.Entity.ActiveInHierarchy);

        // Out from under the inactive top, and under another parent that is then switched off.
        middle.Entity.Transform.SetParent(other.Entity);
        Assert.True(leaf.Entity.ActiveInHierarchy);
        other.Entity.SetActive(false);
        Assert.False(leaf.Entity.ActiveInHierarchy);
        other.Entity.SetActive(true);

        Assert.True(leaf.Entity.ActiveInHierarchy);
        Assert.Equal(["OnCreate", "OnEnable", "OnDisable", "OnEnable", "OnDisable", "OnEnable"], t.LogOf("leaf"));
    }

    [Fact]
    public void A_component_that_is_created_off_starts_only_once_it_is_on()
    {
        using var t = new TestEngine();
        // Two ways to begin switched off: the template makes the whole entity inactive, while the
        // other recorder is disabled on an active entity. Both still get OnCreate, but nothing
        // more during the two frames.
        var hidden = t.Engine.Instantiate(
            new Template("Page", b =>
            {
                b.Active = false;
                b.Add<Recorder>(r => t.Wire(r, "page"));
            }),
            System.Numerics.Vector3.Zero);
        var disabled = t.Spawn("disabled", setup: r => r.Enabled = false);
        t.Step(2);

        Assert.Equal(["OnCreate"], t.LogOf("page"));
        Assert.Equal(["OnCreate"], t.LogOf("disabled"));

        hidden.SetActive(true);
        disabled.Enabled = true;
        t.Step(1);
        // The page stays on for two frames and gets two updates; the disabled one has a single
        // frame before OnDisable ends its log.
        disabled.Enabled = false;
        t.Step(1);

        Assert.Equal(["OnCreate", "OnEnable", "BeforeFirstFrame", "Update", "LateUpdate", "Update", "LateUpdate"], t.LogOf("page"));
        Assert.Equal(["OnCreate", "OnEnable", "BeforeFirstFrame", "Update", "LateUpdate", "OnDisable"], t.LogOf("disabled"));
    }

    /// <summary>
    /// Runs the nested request in both directions, parent to child and child to parent. In either
    /// case each entity logs exactly one OnDisable.
    /// </summary>
    [Theory]
    [InlineData("parent", "child")]
    [InlineData("child", "parent")]
    public void Deactivating_an_entity_that_is_already_being_deactivated_is_ignored(string caller, string target)
    {
        using var t = new TestEngine();
        var parent = t.Spawn("parent");
        var child = t.Spawn("child", parent.Entity);
        var byId = new Dictionary<string, Recorder> { ["parent"] = parent, ["child"] = child };
        byId[caller].On["OnDisable"] = _ => byId[target].Entity.SetActive(false);

        parent.Entity.SetActive(false);

        Assert.Equal(["OnCreate", "OnEnable", "OnDisable"], t.LogOf("parent"));
        Assert.Equal(["OnCreate", "OnEnable", "OnDisable"], t.LogOf("child"));
    }
}
