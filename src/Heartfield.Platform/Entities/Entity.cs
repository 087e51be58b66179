using System.Numerics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Entities;

/// <summary>
/// A thing in the scene: a transform, a layer and tag, an active flag and a list of components.
/// </summary>
public sealed class Entity : EngineObject
{
    private readonly List<Component> _components = new();

    // A character has a body circle and a sensor circle.
    private readonly List<Physics.Collider> _colliders = new(2);

    // The components that override a physics callback, in the order they were added: a pair is told
    // only to these, not walked past every other component of a busy character.
    private readonly List<Component> _pairListeners = new();

    // The bodies among the components: a neighbour's body is asked for on every step it is touched. An
    // entity nearly always has one, which is then at hand without going through the list.
    private readonly List<Component> _bodies = new(1);
    private Component? _soleBody;

    // Likewise the one listening component most entities have (a character's behaviour).
    private Component? _soleListener;
    private string _layer = "Default";
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _activeInHierarchyKnown;

    internal Entity(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    /// <summary>Physics and game layer, for example "MaleCharacter".</summary>
    public string Layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
            {
                return;
            }

            _layer = value;
            Engine.Physics.OnLayerChanged(this);
        }
    }

    public string Tag { get; set; } = "";

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    public long CreationIndex { get; internal set; }

    internal bool DestroyRequested { get; set; }

    internal bool KeptAcrossLoads { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Whether this entity and every ancestor are active. Kept until an active flag or a parent on the way
    /// up changes, because every component's frame call and every routine asks it.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!_activeInHierarchyKnown)
            {
                _activeInHierarchy = _activeSelf && (Transform.Parent is not { } parent || parent.Entity.ActiveInHierarchy);
                _activeInHierarchyKnown = true;
            }

            return _activeInHierarchy;
        }
    }

    /// <summary>An active flag or a parent changed here: this entity and those below it work theirs out again.</summary>
    internal void ForgetActiveInHierarchy()
    {
        _activeInHierarchyKnown = false;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Entity.ForgetActiveInHierarchy();
        }
    }

    public Entity? Parent => Transform.Parent?.Entity;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>
    /// Deactivating runs OnDisable of every live component below at once, stops their routines and takes
    /// their colliders out of the simulation. A request that changes nothing is ignored.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        ForgetActiveInHierarchy();
        OnHierarchyActiveMayHaveChanged(wasActive);
    }

    internal void OnHierarchyActiveMayHaveChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive == isActive || IsDestroyed)
        {
            return;
        }

        if (isActive)
        {
            Engine.Activation.ActivateTree(this);
        }
        else
        {
            Engine.Activation.DeactivateTree(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)Engine.Factory.AttachNew(this, new T(), null);

    public T AddComponent<T>(Action<T> configure) where T : Component, new() =>
        (T)Engine.Factory.AttachNew(this, new T(), c => configure((T)c));

    public T? GetComponent<T>() where T : class
    {
        if (ListeningClass<T>.Where == SearchedList.Bodies && _soleBody is { } body)
        {
            return body.IsDestroyed ? null : (T)(object)body;
        }

        if (ListeningClass<T>.Where == SearchedList.PairListeners && _soleListener is { } listener)
        {
            return listener is T match && !listener.IsDestroyed ? match : null;
        }

        var components = Searched<T>();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        var components = Searched<T>();
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>
    /// The list to look for components of type T in. A class that overrides a physics callback has every
    /// component of its own and of its subclasses among the pair listeners, in the same order as among all
    /// components: a character's behaviour is then found in a list of one, not behind its body, colliders
    /// and sprite (each somewhere else in memory) as every contact and every newcomer in view asks. Bodies
    /// have a list of their own in the same way.
    /// </summary>
    private List<Component> Searched<T>() where T : class => ListeningClass<T>.Where switch
    {
        SearchedList.PairListeners => _pairListeners,
        SearchedList.Bodies => _bodies,
        _ => _components,
    };

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.Entity.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Removes a component at once: OnDisable (if live) and OnDestroyed run inside this call.</summary>
    public void RemoveComponentNow(Component component)
    {
        if (component.Entity != this || component.IsDestroyed)
        {
            return;
        }

        Engine.Destroyer.DestroyComponentNow(component);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.Entity != this || component.IsDestroyed)
        {
            return;
        }

        Engine.Destroyer.RequestRemoval(component);
    }

    /// <summary>The physics callbacks any of the components overrides (whether enabled or not).</summary>
    internal Listening Listens { get; private set; }

    /// <summary>Room for the components and children a template gives it, so building it grows no list.</summary>
    internal void MakeRoom(int components, int listeners, int children)
    {
        _components.EnsureCapacity(components);
        _pairListeners.EnsureCapacity(listeners);
        Transform.MakeRoomForChildren(children);
    }

    /// <summary>The components with <see cref="Listens"/> bits of their own, in the order they were added.</summary>
    internal List<Component> PairListeners => _pairListeners;

    /// <summary>The listening component when there is exactly one, else null.</summary>
    internal Component? SoleListener => _soleListener;

    /// <summary>The colliders among the components, in the order they were added (physics reads these often).</summary>
    internal List<Physics.Collider> Colliders => _colliders;

    internal void AddComponentInternal(Component component)
    {
        _components.Add(component);
        if (component is Physics.Collider collider)
        {
            _colliders.Add(collider);
        }
        else if (component is Physics.Body2D)
        {
            _bodies.Add(component);
            _soleBody = _bodies.Count == 1 ? component : null;
        }

        if (component.TypeInfo.Listens != Listening.None)
        {
            // A new listener always tells the physics world, even when the mask stays: it keeps each of the
            // entity's colliders' listeners.
            _pairListeners.Add(component);
            _soleListener = _pairListeners.Count == 1 ? component : null;
            Listens |= component.TypeInfo.Listens;
            Engine.Physics.ListenersChanged(this);
        }
    }

    internal void RemoveComponentInternal(Component component)
    {
        _components.Remove(component);
        var listened = _pairListeners.Remove(component);
        _soleListener = _pairListeners.Count == 1 ? _pairListeners[0] : null;
        if (component is Physics.Collider collider)
        {
            _colliders.Remove(collider);
        }
        else if (component is Physics.Body2D)
        {
            _bodies.Remove(component);
            _soleBody = _bodies.Count == 1 ? _bodies[0] : null;
        }

        var listens = Listening.None;
        for (var i = 0; i < _components.Count; i++)
        {
            listens |= _components[i].TypeInfo.Listens;
        }

        if (Listens != listens || listened)
        {
            Listens = listens;
            Engine.Physics.ListenersChanged(this);
        }
    }

    public override string ToString() => Name;

    private enum SearchedList : byte
    {
        All,
        PairListeners,
        Bodies,
    }

    /// <summary>
    /// Which list holds every component of type T, worked out once per type: the pair listeners when every
    /// such component listens to a physics callback, the bodies for a body, else all components.
    /// </summary>
    private static class ListeningClass<T> where T : class
    {
        public static readonly SearchedList Where =
            typeof(T) == typeof(Physics.Body2D) ? SearchedList.Bodies
            : typeof(Component).IsAssignableFrom(typeof(T)) && ComponentTypeInfo.Get(typeof(T)).Listens != Listening.None ? SearchedList.PairListeners
            : SearchedList.All;
    }
}
