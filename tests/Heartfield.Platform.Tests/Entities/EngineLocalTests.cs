/*
 * Checks that EngineLocal keeps a separate value for each engine, and that GetOrLookUp calls its
 * lookup only when no live value is kept.
 */
using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Tests.Entities;

public sealed class EngineLocalTests
{
    [Fact]
    public void Each_engine_has_its_own_value()
    {
        var local = new EngineLocal<Recorder>();
        using var one = new TestEngine();
        using var two = new TestEngine();
        var first = one.Spawn("first");

        local.Set(one.Engine, first);

        Assert.Same(first, local.Get(one.Engine));
        Assert.Null(local.Get(two.Engine));

        // The second engine has no value yet, so the lookup runs and finds its own recorder; the
        // first engine's value is untouched.
        var second = two.Spawn("second");
        Assert.Same(second, local.GetOrLookUp(two.Engine, e => e.FindInstance<Recorder>()));
        Assert.Same(first, local.Get(one.Engine));
    }

    [Fact]
    public void GetOrLookUp_looks_again_once_the_kept_object_is_destroyed()
    {
        var local = new EngineLocal<Recorder>();
        using var t = new TestEngine();
        var old = t.Spawn("old");
        local.Set(t.Engine, old);
        var replacement = t.Spawn("new");

        // Outside a frame the destroy takes effect at once. Otherwise the lookup would find "old"
        // first, as the earlier one created.
        t.Engine.Destroy(old.Entity);

        Assert.Same(replacement, local.GetOrLookUp(t.Engine, e => e.FindInstance<Recorder>()));
        // The looked-up object is stored, so a plain Get now returns it too.
        Assert.Same(replacement, local.Get(t.Engine));
    }
}
