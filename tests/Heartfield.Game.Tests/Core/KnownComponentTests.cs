/*
 * Holds one KnownComponent against a plain GetComponent after each change to two entities, since
 * its answer must not go stale.
 */
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;

namespace Heartfield.Game.Tests.Core;

public sealed class KnownComponentTests
{
    [Fact]
    public void It_answers_as_GetComponent_while_components_come_and_go_and_the_entity_asked_about_changes()
    {
        using var game = new GameFixture();
        var a = game.Engine.CreateEntity("a");
        var b = game.Engine.CreateEntity("b");
        // Asking for the base type makes any component a match, so the answer depends on which
        // comes first. One instance serves both entities, so an answer for a must not be given for
        // b.
        var known = new KnownComponent<Component>();
        void Same(Entity? e) => Assert.Same(e?.GetComponent<Component>(), known.Of(e));

        // Nothing there yet, then the first of two; the first one gone, the second; the entity asked about changes.
        Same(null);
        Same(a);
        var first = a.AddComponent<Body2D>();
        Same(a);
        a.AddComponent<SpriteRenderer>();
        Same(a);
        a.RemoveComponentNow(first);
        Same(a);
        b.AddComponent<SpriteRenderer>();
        Same(b);
        Same(a);

        game.Engine.Destroy(a);
        Same(a);
        // Agreement alone would also pass if both returned the same dead component, so null is
        // asked for outright.
        Assert.Null(known.Of(a));
    }
}
