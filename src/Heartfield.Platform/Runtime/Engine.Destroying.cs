using System.Diagnostics;
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Services;

namespace Heartfield.Platform.Runtime;

/// <summary>Destroying entities and removing components.</summary>
public sealed partial class Engine
{
    // ---- destroying -----------------------------------------------------------------------------

    /// <summary>Destroys the entity and everything below it at the end of the frame.</summary>
    public void Destroy(Entity? entity)
    {
        if (entity is null || entity.IsDestroyed || entity.DestroyRequested)
        {
            return;
        }

        entity.DestroyRequested = true;
        if (InFrame)
        {
            _destroyQueue.Add(entity);
        }
        else
        {
            // Outside a frame (scene setup, tests) there is no end of frame to wait for.
            DestroyEntityNow(entity);
            Compact();
        }
    }

    internal void RequestComponentRemoval(Component component)
    {
        if (InFrame)
        {
            _removalQueue.Add(component);
        }
        else
        {
            DestroyComponentNow(component);
            Compact();
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.StopAllRoutines();
        MakeDead(c);
        c.OnDestroyed();
        c.IsDestroyed = true;
        c.Entity.RemoveComponentInternal(c);
        _needsCompaction = true;
    }

    private void DestroyEntityNow(Entity root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var tree = new List<Entity> { root };
        for (var i = 0; i < tree.Count; i++)
        {
            foreach (var child in tree[i].Transform.Children)
            {
                tree.Add(child.Entity);
            }
        }

        foreach (var e in tree)
        {
            for (var i = 0; i < e.Components.Count; i++)
            {
                var c = e.Components[i];
                c.StopAllRoutines();
                MakeDead(c);
            }
        }

        foreach (var e in tree)
        {
            for (var i = 0; i < e.Components.Count; i++)
            {
                var c = e.Components[i];
                if (!c.IsDestroyed)
                {
                    c.OnDestroyed();
                }
            }
        }

        foreach (var e in tree)
        {
            foreach (var c in e.Components)
            {
                c.IsDestroyed = true;
            }

            e.IsDestroyed = true;
        }

        root.Transform.DetachFromParentForDestroy();
        _needsCompaction = true;
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        _entities.RemoveAll(static e => e.IsDestroyed);
        _components.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        foreach (var list in _byType.Values)
        {
            list.RemoveAll(static c => c.IsDestroyed);
        }
    }
}
