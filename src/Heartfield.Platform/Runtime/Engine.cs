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
    private readonly Stack<List<Entity>> _entityLists = new();
    private readonly SceneRegistry _scenes;
    private long _nextCreationIndex;
    private double _physicsAccumulator;
    private string? _pendingScene;
    private bool _needsCompaction;
    private int _staleEntities;
    private int _staleComponents;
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

    public int EntityCount => _entities.Count - _staleEntities;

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
}
