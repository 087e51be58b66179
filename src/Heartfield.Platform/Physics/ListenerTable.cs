using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Physics;

/// <summary>
/// Per collider slot, the collider registered there, what its entity listens to and, when the entity has
/// exactly one listening component, that component. Kept current as components come and go, so telling a
/// pair reads a few short arrays instead of walking from the collider through its entity to its listeners,
/// each somewhere else in memory.
/// </summary>
internal sealed class ListenerTable
{
    public Collider?[] Colliders = new Collider?[256];
    public Listening[] Listens = new Listening[256];
    public Component?[] Sole = new Component?[256];

    /// <summary>Notes what the collider's entity listens to now, for the slot it is registered in.</summary>
    public void Set(int slot, Collider collider)
    {
        if (slot >= Colliders.Length)
        {
            var size = Math.Max(slot + 1, Colliders.Length * 2);
            Array.Resize(ref Colliders, size);
            Array.Resize(ref Listens, size);
            Array.Resize(ref Sole, size);
        }

        var entity = collider.Entity;
        Colliders[slot] = collider;
        Listens[slot] = entity.Listens;
        Sole[slot] = entity.SoleListener;
    }

    public void Clear(int slot)
    {
        if (slot < Colliders.Length)
        {
            Colliders[slot] = null;
            Sole[slot] = null;
        }
    }
}
