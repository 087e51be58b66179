using System.Diagnostics;
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Services;

namespace Heartfield.Platform.Runtime;

/// <summary>
/// One running game world. A frame runs, in order: (1) fixed physics steps with their contact and overlap
/// callbacks; (2) BeforeFirstFrame of components that have not started; (3) Update; (4) routines whose
/// waits are over; (5) LateUpdate; (6) end of frame: pending removals and destroys, then a pending scene load.
/// </summary>
public sealed partial class Engine
{
    private readonly List<Entity> _entities = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Entity> _destroyQueue = new();
    private readonly List<Component> _removalQueue = new();
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly List<Entity> _subtree = new();
    private readonly SceneRegistry _scenes;
    private long _nextCreationIndex;
    private double _physicsAccumulator;
    private string? _pendingScene;
    private bool _needsCompaction;
    private bool _quitting;
    private Camera? _mainCamera;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        _scenes = options.Scenes;
        Time = new Time();
        Random = new GameRandom(options.Seed);
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld(this, options.Physics);
        Input = new Input.Input(this);
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Files = new PersistentData(options.DataFolder ?? PersistentData.DefaultFolder());
        Ads = new AdServices(
            options.Advertising ?? new ScriptedAdvertisingService(),
            options.ServicesKit ?? new ScriptedServicesKit());
    }

    public EngineOptions Options { get; }

    public Time Time { get; }

    public GameRandom Random { get; }

    public PhysicsWorld Physics { get; }

    public Input.Input Input { get; }

    public ScreenInfo Screen { get; }

    public PersistentData Files { get; }

    public AdServices Ads { get; }

    public SceneRegistry Scenes => _scenes;

    /// <summary>The scene most recently loaded, or "" before any.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>True while <see cref="Frame"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Raised once when the game is asked to quit.</summary>
    public event Action? Quitting;

    public bool QuitRequested => _quitting;

    internal RoutineRunner Routines { get; }

    /// <summary>Where the last frame's time went, for benchmarks and the headless report.</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>The first live camera, in creation order.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is null || _mainCamera.IsDestroyed || !_mainCamera.IsActiveAndEnabled)
            {
                _mainCamera = FindInstance<Camera>();
            }

            return _mainCamera;
        }
    }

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

    public int EntityCount => _entities.Count;

    // ---- the frame -------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("Frame is not re-entrant.");
        }

        InFrame = true;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            var t0 = Stopwatch.GetTimestamp();
            RunPhysics();
            var t1 = Stopwatch.GetTimestamp();
            RunStarts();
            RunUpdates(_updaters, late: false);
            var t2 = Stopwatch.GetTimestamp();
            Routines.Tick();
            var t3 = Stopwatch.GetTimestamp();
            RunUpdates(_lateUpdaters, late: true);
            var t4 = Stopwatch.GetTimestamp();
            EndOfFrame();
            Profile.Record(t0, t1, t2, t3, t4, Stopwatch.GetTimestamp());
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunPhysics()
    {
        var step = Time.FixedDeltaTime;
        _physicsAccumulator += Time.DeltaTime;
        // A small tolerance keeps float frame times from dropping a step now and then.
        while (_physicsAccumulator + 1e-6 >= step)
        {
            _physicsAccumulator -= step;
            Time.EnterPhysics();
            try
            {
                Physics.Step(step);
            }
            finally
            {
                Time.LeavePhysics();
            }
        }

        if (_physicsAccumulator < 0)
        {
            _physicsAccumulator = 0;
        }
    }

    private void RunStarts()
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

    private static void RunUpdates(List<Component> list, bool late)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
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

    private void EndOfFrame()
    {
        // Destroy handling may remove, destroy or load more, and a scene builder may destroy what it
        // made: everything asked for during the end of frame is carried out before the frame ends.
        while (_removalQueue.Count > 0 || _destroyQueue.Count > 0 || _pendingScene is not null)
        {
            for (var i = 0; i < _removalQueue.Count; i++)
            {
                DestroyComponentNow(_removalQueue[i]);
            }

            _removalQueue.Clear();
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                DestroyEntityNow(_destroyQueue[i]);
            }

            _destroyQueue.Clear();
            if (_removalQueue.Count == 0 && _pendingScene is not null)
            {
                var name = _pendingScene;
                _pendingScene = null;
                LoadSceneNow(name);
            }
        }

        Compact();
    }

    // ---- creation -------------------------------------------------------------------------------

    /// <summary>Makes an empty, active entity.</summary>
    public Entity CreateEntity(string name, Vector3 position = default, Entity? parent = null)
    {
        var entity = NewEntity(name);
        if (parent is not null)
        {
            entity.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        entity.Transform.Position = position;
        return entity;
    }

    /// <summary>
    /// Builds an entity from a template at a world position, then runs OnCreate and OnEnable of each
    /// component in order, inside this call.
    /// </summary>
    public Entity Instantiate(Template template, Vector3 position, float rotation = 0, Entity? parent = null)
    {
        var created = new List<Component>();
        var root = Build(template.Root, parent, created);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        foreach (var c in created)
        {
            RunCreation(c);
        }

        return root;
    }

    public Entity Instantiate(Template template, Vector2 position, float rotation = 0, Entity? parent = null) =>
        Instantiate(template, new Vector3(position, 0), rotation, parent);

    private Entity Build(TemplateBuilder builder, Entity? parent, List<Component> created)
    {
        var entity = NewEntity(builder.Name);
        entity.Layer = builder.Layer;
        entity.Tag = builder.Tag;
        if (parent is not null)
        {
            entity.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        entity.Transform.LocalPosition = builder.LocalPosition;
        entity.Transform.LocalScale = builder.LocalScale;
        if (!builder.Active)
        {
            entity.SetActive(false);
        }

        foreach (var part in builder.Parts)
        {
            var c = part.Create();
            Attach(entity, c);
            part.Configure?.Invoke(c);
            created.Add(c);
        }

        foreach (var child in builder.ChildBuilders)
        {
            Build(child, entity, created);
        }

        return entity;
    }

    private Entity NewEntity(string name)
    {
        var entity = new Entity(this, name) { CreationIndex = _nextCreationIndex++ };
        _entities.Add(entity);
        return entity;
    }

    internal Component AttachNew(Entity entity, Component component, Action<Component>? configure)
    {
        if (entity.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed entity {entity.Name}.");
        }

        Attach(entity, component);
        configure?.Invoke(component);
        RunCreation(component);
        return component;
    }

    private void Attach(Entity entity, Component component)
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

    private void RunCreation(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.OnCreate();
        if (!c.IsDestroyed && c.Enabled && c.Entity.ActiveInHierarchy && !c.Live)
        {
            MakeLive(c);
        }
    }

    internal void MakeLive(Component c)
    {
        c.Live = true;
        c.OnEnable();
    }

    internal void MakeDead(Component c)
    {
        if (!c.Live)
        {
            return;
        }

        c.Live = false;
        c.OnDisable();
    }

    // ---- activation -----------------------------------------------------------------------------

    internal void ActivateTree(Entity root)
    {
        CollectActiveSubtree(root);
        var list = _subtree.ToArray();
        foreach (var e in list)
        {
            if (e.IsDestroyed || !e.ActiveInHierarchy)
            {
                continue;
            }

            for (var i = 0; i < e.Components.Count; i++)
            {
                var c = e.Components[i];
                if (!c.IsDestroyed && c.Enabled && !c.Live)
                {
                    MakeLive(c);
                }
            }
        }
    }

    internal void DeactivateTree(Entity root)
    {
        CollectActiveSubtree(root);
        var list = _subtree.ToArray();
        foreach (var e in list)
        {
            for (var i = 0; i < e.Components.Count; i++)
            {
                var c = e.Components[i];
                c.StopAllRoutines();
                MakeDead(c);
            }
        }
    }

    /// <summary>The entity and those below it whose own active flag is set (the ones an activation change reaches).</summary>
    private void CollectActiveSubtree(Entity root)
    {
        _subtree.Clear();
        _subtree.Add(root);
        for (var i = 0; i < _subtree.Count; i++)
        {
            foreach (var child in _subtree[i].Transform.Children)
            {
                if (child.Entity.ActiveSelf)
                {
                    _subtree.Add(child.Entity);
                }
            }
        }
    }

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

    // ---- finding --------------------------------------------------------------------------------

    /// <summary>The first live, active component of type T or a subclass, in creation order.</summary>
    public T? FindInstance<T>() where T : class
    {
        Component? best = null;
        foreach (var (type, list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type))
            {
                continue;
            }

            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsActiveAndEnabled)
                {
                    if (best is null || c.CreationIndex < best.CreationIndex)
                    {
                        best = c;
                    }

                    break;
                }
            }
        }

        return best as T;
    }

    /// <summary>Every live, active component of type T or a subclass, in creation order.</summary>
    public List<T> FindInstances<T>() where T : class
    {
        var found = new List<Component>();
        foreach (var (type, list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type))
            {
                continue;
            }

            foreach (var c in list)
            {
                if (c.IsActiveAndEnabled)
                {
                    found.Add(c);
                }
            }
        }

        found.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        return found.ConvertAll(static c => (T)(object)c);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with every live, active component of type T or a subclass (grouped by
    /// class, creation order within a class) without allocating beyond the list's growth: the host's per-frame query.
    /// </summary>
    public void GetInstances<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var (type, list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type))
            {
                continue;
            }

            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsActiveAndEnabled)
                {
                    into.Add((T)(object)c);
                }
            }
        }
    }

    /// <summary>Counts live components of type T or a subclass without allocating.</summary>
    public int CountInstances<T>() where T : class
    {
        var n = 0;
        foreach (var (type, list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type))
            {
                continue;
            }

            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].IsActiveAndEnabled)
                {
                    n++;
                }
            }
        }

        return n;
    }

    // ---- scenes and quitting ---------------------------------------------------------------------

    /// <summary>The entity (with everything below it) survives scene loads.</summary>
    public void KeepAcrossLoads(Entity entity)
    {
        if (entity.Parent is not null)
        {
            entity.Transform.SetParent((Transform?)null);
        }

        entity.KeptAcrossLoads = true;
    }

    /// <summary>Loads a scene at the end of this frame: every entity not kept is destroyed, then the scene is built.</summary>
    public void LoadScene(string name)
    {
        _ = _scenes.Get(name);
        if (InFrame)
        {
            _pendingScene = name;
        }
        else
        {
            LoadSceneNow(name);
        }
    }

    private void LoadSceneNow(string name)
    {
        var build = _scenes.Get(name);
        foreach (var e in _entities.ToArray())
        {
            if (!e.IsDestroyed && e.Parent is null && !e.KeptAcrossLoads)
            {
                DestroyEntityNow(e);
            }
        }

        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyEntityNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
        Compact();
        _mainCamera = null;
        SceneName = name;
        build(this);
        Compact();
    }

    /// <summary>Asks the game to end: raises <see cref="Quitting"/> once.</summary>
    public void Quit()
    {
        if (_quitting)
        {
            return;
        }

        _quitting = true;
        Quitting?.Invoke();
    }
}
