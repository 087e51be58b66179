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
            Compact(now: true);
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
            Compact(now: true);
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
        c.ReleaseRoutines();
        c.Entity.RemoveComponentInternal(c);
        _staleComponents++;
        _needsCompaction = true;
    }

    private void DestroyEntityNow(Entity root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var tree = RentEntityList();
        tree.Add(root);
        for (var i = 0; i < tree.Count; i++)
        {
            var children = tree[i].Transform.Children;
            for (var k = 0; k < children.Count; k++)
            {
                tree.Add(children[k].Entity);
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
            for (var i = 0; i < e.Components.Count; i++)
            {
                var c = e.Components[i];
                c.IsDestroyed = true;
                c.ReleaseRoutines();
            }

            e.IsDestroyed = true;
            _staleEntities++;
            _staleComponents += e.Components.Count;
        }

        ReturnEntityList(tree);
        root.Transform.DetachFromParentForDestroy();
        _needsCompaction = true;
    }

    /// <summary>
    /// Sweeps destroyed entities and components out of the engine's lists once they make up an eighth of
    /// them (or at once when <paramref name="now"/>). Until then they stay listed and every walk skips
    /// them, so a crowd where someone dies every frame does not sweep every list every frame.
    /// </summary>
    private void Compact(bool now = false)
    {
        if (!_needsCompaction)
        {
            return;
        }

        if (!now && _staleEntities * 8 < _entities.Count && _staleComponents * 8 < _components.Count)
        {
            return;
        }

        _needsCompaction = false;
        _staleEntities = 0;
        _staleComponents = 0;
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
