using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Flow;

/// <summary>
/// The colliders and bodies of a world in an order made the same way when it is kept and when it is built
/// again: each character's, by its place among the kept characters, then the floor's and the edges', by
/// layer and where they stand. The physics names them by place in these lists.
/// </summary>
public static class WorldBodies
{
    public static (List<Collider> Colliders, List<Body2D> Bodies) Of(Engine engine, IEnumerable<CharacterBehaviour?> characters)
    {
        var colliders = new List<Collider>();
        var bodies = new List<Body2D>();
        var theirs = new HashSet<Entity>();
        foreach (var c in characters)
        {
            if (c is null)
            {
                continue;
            }

            theirs.Add(c.Entity);
            colliders.AddRange(c.Entity.GetComponents<Collider>());
            if (c.GetComponent<Body2D>() is { } body)
            {
                bodies.Add(body);
            }
        }

        var others = engine.FindInstances<Collider>().Where(c => !theirs.Contains(c.Entity))
            .OrderBy(c => c.Entity.Layer, StringComparer.Ordinal)
            .ThenBy(c => c.Transform.Position.X).ThenBy(c => c.Transform.Position.Y).ToList();
        colliders.AddRange(others);
        bodies.AddRange(engine.FindInstances<Body2D>().Where(b => !theirs.Contains(b.Entity)).OrderBy(b => b.Transform.Position.X).ThenBy(b => b.Transform.Position.Y));
        return (colliders, bodies);
    }
}
