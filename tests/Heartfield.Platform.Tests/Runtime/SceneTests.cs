/*
 * Checks scene loading, the refusal of unknown scene names, and quitting. In the load test a
 * LoadScene call made during Update takes effect only after that frame's LateUpdate: entities not
 * kept are destroyed first, then the registered builder creates the new ones. The shared recorder
 * log shows that order.
 */
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Tests.Runtime;

public sealed class SceneTests
{
    [Fact]
    public void LoadScene_at_the_end_of_the_frame_destroys_all_but_kept_entities_then_builds_the_scene()
    {
        var scenes = new SceneRegistry();
        // The builder needs the fixture, but the fixture's constructor needs the registry, so the
        // variable is filled in afterwards. The builder first runs during Step, when it is set.
        TestEngine? fixture = null;
        scenes.Add("Main", e =>
        {
            fixture!.Spawn("built");
            // A builder that throws away a helper it made: the helper is gone when the frame ends.
            e.Destroy(fixture.Spawn("scaffold").Entity);
        });
        using var t = fixture = new TestEngine(scenes);
        var kept = t.Spawn("kept");
        var keptChild = t.Spawn("keptChild", kept.Entity);
        var gone = t.Spawn("gone");
        var goneChild = t.Spawn("goneChild", gone.Entity);
        var rescued = t.Spawn("rescued", gone.Entity);
        // Its parent is about to be destroyed, so keeping this entity must also detach it;
        // keptChild, in contrast, survives merely by standing under a kept parent.
        t.Engine.KeepAcrossLoads(rescued.Entity);
        var stillThere = new List<bool>();
        t.Engine.KeepAcrossLoads(kept.Entity);
        t.Spawn("loader", setup: l =>
        {
            l.On["Update"] = l => l.Engine.LoadScene("Main");
            // Runs later in the same frame than the LoadScene call and records that the old scene
            // is still in place.
            l.On["LateUpdate"] = _ => stillThere.Add(gone.Entity.Exists() && t.Engine.SceneName == "");
        });
        t.Log.Clear();

        t.Step(1);

        Assert.Equal([true], stillThere);
        Assert.Equal("Main", t.Engine.SceneName);
        Assert.True(kept.Entity.Exists() && keptChild.Entity.Exists() && rescued.Entity.Exists());
        Assert.Null(rescued.Entity.Parent);
        Assert.Equal(["OnCreate", "OnEnable", "OnDisable", "OnDestroyed"], t.LogOf("scaffold"));
        Assert.False(gone.Entity.Exists() || goneChild.Entity.Exists());
        Assert.Equal(["OnDisable", "OnDestroyed"], t.LogOf("goneChild").TakeLast(2));
        Assert.True(t.Log.IndexOf("gone.OnDestroyed") < t.Log.IndexOf("built.OnCreate"));
        // Built at the end of the frame, the entity has had no BeforeFirstFrame or Update yet.
        Assert.Equal(["OnCreate", "OnEnable"], t.LogOf("built"));
        Assert.DoesNotContain("OnDisable", t.LogOf("kept"));
    }

    [Fact]
    public void LoadScene_of_an_unknown_name_is_refused_at_once()
    {
        using var t = new TestEngine();

        // No frame is stepped: the call itself must throw, not the later load.
        Assert.Throws<ArgumentException>(() => t.Engine.LoadScene("Nowhere"));
    }

    [Fact]
    public void Quit_raises_Quitting_once()
    {
        using var t = new TestEngine();
        var raised = 0;
        t.Engine.Quitting += () => raised++;

        t.Engine.Quit();
        t.Engine.Quit();

        Assert.Equal(1, raised);
        Assert.True(t.Engine.QuitRequested);
    }
}
