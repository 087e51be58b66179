using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Flow;

/// <summary>
/// The colliders and bodies of a world in an order made the same way when it is kept and when it is built
/// again: each character's, by its place among the kept characters, then the floor's tiles, by their place in
/// the floor, then the rest in the order they were made. The physics names them by place in these lists.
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

        // The floor's tiles by their place in the floor (the game names a character's tile so too), then the
        // rest (the edges) in the order they were made.
        var tiles = engine.FindInstance<World.FloorManager>()?.Tiles ?? [];
        foreach (var tile in tiles)
        {
            if (tile is not null && theirs.Add(tile))
            {
                colliders.AddRange(tile.GetComponents<Collider>());
            }
        }

        colliders.AddRange(engine.FindInstances<Collider>().Where(c => !theirs.Contains(c.Entity)).OrderBy(c => c.CreationIndex));
        bodies.AddRange(engine.FindInstances<Body2D>().Where(b => !theirs.Contains(b.Entity)).OrderBy(b => b.CreationIndex));
        return (colliders, bodies);
    }
}
