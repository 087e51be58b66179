using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Runtime;

/// <summary>
/// Destroying entities and removing components: asked for during a frame, they wait for the end of it;
/// outside a frame (scene setup, tests) they happen at once.
/// </summary>
internal sealed class Destroyer
{
    private readonly Engine _engine;
    private readonly EntityRegistry _registry;
    private readonly EntityListPool _lists;
    private readonly List<Entity> _destroyQueue = new();
    private readonly List<Component> _removalQueue = new();

    public Destroyer(Engine engine, EntityRegistry registry, EntityListPool lists)
    {
        _engine = engine;
        _registry = registry;
        _lists = lists;
    }

    public bool HasPending => _removalQueue.Count > 0 || _destroyQueue.Count > 0;

    public bool HasPendingRemovals => _removalQueue.Count > 0;

    public void Destroy(Entity? entity)
    {
        if (entity is null || entity.IsDestroyed || entity.DestroyRequested)
        {
            return;
        }

        entity.DestroyRequested = true;
        if (_engine.InFrame)
        {
            _destroyQueue.Add(entity);
        }
        else
        {
            DestroyEntityNow(entity);
            _registry.Compact(now: true);
        }
    }

    public void RequestRemoval(Component component)
    {
        if (_engine.InFrame)
        {
            _removalQueue.Add(component);
        }
        else
        {
            DestroyComponentNow(component);
            _registry.Compact(now: true);
        }
    }

    /// <summary>The removals asked for, then the destroys; what they ask for in turn is carried out in the same pass.</summary>
    public void CarryOutPending()
    {
        for (var i = 0; i < _removalQueue.Count; i++)
        {
            DestroyComponentNow(_removalQueue[i]);
        }

        _removalQueue.Clear();
        DestroyQueuedEntities();
    }

    public void DestroyQueuedEntities()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyEntityNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.StopAllRoutines();
        Activation.MakeDead(c);
        c.OnDestroyed();
        c.IsDestroyed = true;
        c.ReleaseRoutines();
        c.Entity.RemoveComponentInternal(c);
        _registry.ComponentDestroyed();
    }

    /// <summary>
    /// The entity and everything below it: first every component is switched off, then every one hears
    /// OnDestroyed, and only then is anything marked destroyed, so the callbacks still see the whole tree.
    /// </summary>
    public void DestroyEntityNow(Entity root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var tree = _lists.Rent();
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
                Activation.MakeDead(c);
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
            _registry.EntityDestroyed(e.Components.Count);
        }

        _lists.Return(tree);
        root.Transform.DetachFromParentForDestroy();
    }
}
