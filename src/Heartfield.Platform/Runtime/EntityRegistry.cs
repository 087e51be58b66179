using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Runtime;

/// <summary>
/// The engine's lists of entities and components: every one in creation order, the components with a frame
/// callback, those waiting for their first frame, and each class's components. Destroyed ones stay listed
/// (and skipped) until <see cref="Compact"/> sweeps them out.
/// </summary>
internal sealed class EntityRegistry
{
    private readonly Engine _engine;
    private readonly List<Entity> _entities = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private long _nextCreationIndex;
    private bool _needsCompaction;
    private int _staleEntities;
    private int _staleComponents;

    public EntityRegistry(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Each component class with its components, in creation order within a class.</summary>
    public Dictionary<Type, List<Component>> ByType => _byType;

    public int EntityCount => _entities.Count - _staleEntities;

    /// <summary>Every entity that exists, in creation order.</summary>
    public IEnumerable<Entity> Entities
    {
        get
        {
            foreach (var e in _entities)
            {
                if (!e.IsDestroyed)
                {
                    yield return e;
                }
            }
        }
    }

    /// <summary>A copy of the entity list as it stands, destroyed ones included, to walk while it changes.</summary>
    public Entity[] Snapshot() => _entities.ToArray();

    public Entity NewEntity(string name) => Register(Unlisted(name));

    /// <summary>An entity of this engine that is in no list yet (built ahead of need).</summary>
    public Entity Unlisted(string name) => new(_engine, name);

    /// <summary>Puts an entity that is in no list yet at the end of the creation order.</summary>
    public Entity Register(Entity entity)
    {
        entity.CreationIndex = _nextCreationIndex++;
        _entities.Add(entity);
        return entity;
    }

    /// <summary>Puts the component on the entity and in every list it belongs to; no callback runs.</summary>
    public void Attach(Entity entity, Component component)
    {
        component.Entity = entity;
        component.CreationIndex = _nextCreationIndex++;
        component.TypeInfo = ComponentTypeInfo.Get(component.GetType());
        entity.AddComponentInternal(component);
        _components.Add(component);
        if (component.TypeInfo.HasUpdate)
        {
            _updaters.Add(component);
        }

        if (component.TypeInfo.HasLateUpdate)
        {
            _lateUpdaters.Add(component);
        }

        var type = component.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            _byType[type] = list = new List<Component>();
        }

        list.Add(component);
        _pendingStart.Add(component);
    }

    /// <summary>A component was destroyed: it waits in the lists for the next sweep.</summary>
    public void ComponentDestroyed()
    {
        _staleComponents++;
        _needsCompaction = true;
    }

    /// <summary>An entity with <paramref name="componentCount"/> components was destroyed.</summary>
    public void EntityDestroyed(int componentCount)
    {
        _staleEntities++;
        _staleComponents += componentCount;
        _needsCompaction = true;
    }

    // ---- the frame's callbacks over the lists ----------------------------------------------------

    /// <summary>BeforeFirstFrame of every component that is live and has not started.</summary>
    public void RunStarts()
    {
        var count = _pendingStart.Count;
        if (count == 0)
        {
            return;
        }

        var anyStarted = false;
        for (var i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.IsDestroyed)
            {
                anyStarted = true;
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            c.Started = true;
            anyStarted = true;
            c.BeforeFirstFrame();
        }

        if (anyStarted)
        {
            _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
        }
    }

    public void RunUpdates() => RunUpdates(_updaters, late: false);

    public void RunLateUpdates() => RunUpdates(_lateUpdaters, late: true);

    private void RunUpdates(List<Component> list, bool late)
    {
        // A crowd's components lie all over memory, and each update runs long enough that the processor does
        // not reach ahead for the next ones by itself: the component eight places on, and the entity of the
        // one four places on (its component was asked for four places ago), are asked for ahead of time.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            if (i + 8 < count)
            {
                Prefetch.Object(list[i + 8]);
            }

            if (i + 4 < count)
            {
                Prefetch.Object(list[i + 4].Entity);
            }

            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }

            if (late)
            {
                c.LateUpdate();
            }
            else
            {
                c.Update();
            }
        }
    }

    // ---- sweeping --------------------------------------------------------------------------------

    /// <summary>
    /// Sweeps destroyed entities and components out of the lists once they make up an eighth of them (or at
    /// once when <paramref name="now"/>). Until then they stay listed and every walk skips them, so a crowd
    /// where someone dies every frame does not sweep every list every frame.
    /// </summary>
    public void Compact(bool now = false)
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
