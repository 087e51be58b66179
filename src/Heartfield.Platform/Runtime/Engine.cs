using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Services;

namespace Heartfield.Platform.Runtime;

/// <summary>
/// One running game world, and the face the game sees of it. The jobs live in parts of their own: the
/// entity and component lists (<see cref="EntityRegistry"/>), making entities (<see cref="EntityFactory"/>),
/// switching them on and off (<see cref="Activation"/>), destroying them (<see cref="Destroyer"/>), finding
/// components (<see cref="ComponentFinder"/>) and loading scenes (<see cref="SceneLoader"/>).
/// A frame runs, in order: (1) fixed physics steps with their contact and overlap callbacks;
/// (2) BeforeFirstFrame of components that have not started; (3) Update; (4) routines whose waits are over;
/// (5) LateUpdate; (6) end of frame: pending removals and destroys, then a pending scene load.
/// </summary>
public sealed class Engine
{
    private readonly EntityRegistry _registry;
    private readonly ComponentFinder _finder;
    private readonly SceneLoader _loader;
    private double _physicsAccumulator;
    private bool _quitting;
    private bool _primePending;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Scenes = options.Scenes;
        var lists = new EntityListPool();
        _registry = new EntityRegistry(this);
        Factory = new EntityFactory(_registry);
        Activation = new Activation(lists);
        Destroyer = new Destroyer(this, _registry, lists);
        _finder = new ComponentFinder(_registry);
        _loader = new SceneLoader(this, Scenes, _registry, Destroyer, _finder);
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

    /// <summary>Game seconds of the frames so far not yet taken up by a fixed physics step (less than one step).</summary>
    public double PhysicsCarry => _physicsAccumulator;

    public Time Time { get; }

    public GameRandom Random { get; }

    public PhysicsWorld Physics { get; }

    public Input.Input Input { get; }

    public ScreenInfo Screen { get; }

    public PersistentData Files { get; }

    public AdServices Ads { get; }

    public SceneRegistry Scenes { get; }

    /// <summary>The scene most recently loaded, or "" before any.</summary>
    public string SceneName => _loader.SceneName;

    /// <summary>True while <see cref="Frame"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Raised once when the game is asked to quit.</summary>
    public event Action? Quitting;

    public bool QuitRequested => _quitting;

    /// <summary>
    /// Raised at the very end of each frame, once its destroys and scene load are carried out: what a
    /// listener sees is the world as the frame leaves it. For watchers (counts, charts); whatever a listener
    /// destroys takes effect at the end of the next frame.
    /// </summary>
    public event Action? FrameEnded;

    internal RoutineRunner Routines { get; }

    internal EntityFactory Factory { get; }

    internal Activation Activation { get; }

    internal Destroyer Destroyer { get; }

    /// <summary>Where the last frame's time went, for benchmarks and the headless report.</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>The first live camera, in creation order.</summary>
    public Camera? MainCamera => _finder.MainCamera;

    /// <summary>Every entity that exists, in creation order.</summary>
    public IEnumerable<Entity> Entities => _registry.Entities;

    public int EntityCount => _registry.EntityCount;

    // ---- creating and destroying ------------------------------------------------------------------

    /// <summary>Makes an empty, active entity.</summary>
    public Entity CreateEntity(string name, Vector3 position = default, Entity? parent = null) =>
        Factory.CreateEntity(name, position, parent);

    /// <summary>
    /// Builds an entity from a template at a world position, then runs OnCreate and OnEnable of each
    /// component in order, inside this call.
    /// </summary>
    public Entity Instantiate(Template template, Vector3 position, float rotation = 0, Entity? parent = null) =>
        Factory.Instantiate(template, position, rotation, parent);

    public Entity Instantiate(Template template, Vector2 position, float rotation = 0, Entity? parent = null) =>
        Factory.Instantiate(template, new Vector3(position, 0), rotation, parent);

    /// <summary>Destroys the entity and everything below it at the end of the frame.</summary>
    public void Destroy(Entity? entity) => Destroyer.Destroy(entity);

    // ---- finding ----------------------------------------------------------------------------------

    /// <summary>The first live, active component of type T or a subclass, in creation order.</summary>
    public T? FindInstance<T>() where T : class => _finder.FindInstance<T>();

    /// <summary>Every live, active component of type T or a subclass, in creation order.</summary>
    public List<T> FindInstances<T>() where T : class => _finder.FindInstances<T>();

    /// <summary>
    /// Fills <paramref name="into"/> with every live, active component of type T or a subclass (grouped by
    /// class, creation order within a class) without allocating beyond the list's growth: the host's per-frame query.
    /// </summary>
    public void GetInstances<T>(List<T> into) where T : class => _finder.GetInstances(into);

    /// <summary>Counts live components of type T or a subclass without allocating.</summary>
    public int CountInstances<T>() where T : class => _finder.CountInstances<T>();

    // ---- scenes and quitting ----------------------------------------------------------------------

    /// <summary>The entity (with everything below it) survives scene loads.</summary>
    public void KeepAcrossLoads(Entity entity) => SceneLoader.KeepAcrossLoads(entity);

    /// <summary>Loads a scene at the end of this frame: every entity not kept is destroyed, then the scene is built.</summary>
    public void LoadScene(string name) => _loader.LoadScene(name);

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

    /// <summary>
    /// How the physics holds the colliders and bodies now, each named by its place in the lists given (see
    /// <see cref="PhysicsLayout"/>); null while one is on its way in or out, or when a live one is in neither list.
    /// </summary>
    public PhysicsLayout? TakePhysicsLayout(IReadOnlyList<Collider> colliders, IReadOnlyList<Body2D> bodies) =>
        Physics.TakeLayout(colliders, bodies);

    /// <summary>Why the last world built again did not take up a kept physics layout (and found its standing pairs afresh), or null when it did.</summary>
    public string? PhysicsLayoutMisfit { get; private set; }

    /// <summary>
    /// Puts a kept world's physics back where it stood between two frames: the time not yet stepped, and
    /// the colliders and bodies as <paramref name="layout"/> held them (named by place in the lists given,
    /// made as when the world was kept). Without a layout, or when it does not fit what was built, the
    /// overlaps and contacts standing now are taken as already known, so that none of them begins again.
    /// </summary>
    public void ResumePhysics(double carry, PhysicsLayout? layout = null, IReadOnlyList<Collider>? colliders = null, IReadOnlyList<Body2D>? bodies = null)
    {
        if (layout is not null)
        {
            Physics.ArrangeBeforeNextStep(layout, colliders ?? [], bodies ?? []);
        }

        if (!double.IsFinite(carry) || carry < 0 || carry >= Time.FixedDeltaTime)
        {
            throw new ArgumentOutOfRangeException(nameof(carry), "Less than one physics step is carried.");
        }

        _physicsAccumulator = carry;

        // Primed just before the next step, so that whatever the scene still builds after the world is counted.
        _primePending = true;
    }

    // ---- the frame --------------------------------------------------------------------------------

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
            Profile.Begin();

            RunPhysics();
            Profile.Ended(FramePhase.Physics);

            _registry.RunStarts();
            _registry.RunUpdates();
            Profile.Ended(FramePhase.Update);

            Routines.Tick();
            Profile.Ended(FramePhase.Routines);

            _registry.RunLateUpdates();
            Profile.Ended(FramePhase.LateUpdate);

            EndOfFrame();
            FrameEnded?.Invoke();
            Profile.Ended(FramePhase.EndOfFrame);
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunPhysics()
    {
        // A kept layout is taken up as the first frame begins, before anything of it can add or remove a
        // collider, whether or not it steps; without one, the standing pairs are found just before the first step.
        if (_primePending && Physics.HasPendingLayout)
        {
            PhysicsLayoutMisfit = Physics.TryArrange();
            _primePending = PhysicsLayoutMisfit is not null;
        }

        var step = Time.FixedDeltaTime;
        _physicsAccumulator += Time.DeltaTime;
        // A small tolerance keeps float frame times from dropping a step now and then.
        while (_physicsAccumulator + 1e-6 >= step)
        {
            _physicsAccumulator -= step;
            if (_primePending)
            {
                _primePending = false;
                Physics.Prime();
            }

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

    private void EndOfFrame()
    {
        // Destroy handling may remove, destroy or load more, and a scene builder may destroy what it
        // made: everything asked for during the end of frame is carried out before the frame ends.
        while (Destroyer.HasPending || _loader.HasPending)
        {
            Destroyer.CarryOutPending();
            if (!Destroyer.HasPendingRemovals)
            {
                _loader.LoadPending();
            }
        }

        _registry.Compact();
    }
}
