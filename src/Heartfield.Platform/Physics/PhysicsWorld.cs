using System.Diagnostics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Physics;

/// <summary>
/// The hybrid physics world: solid colliders in Aether.Physics2D, sensors in our own uniform grid,
/// pairs diffed step by step into begin / stay / end callbacks.
/// Components only report changes here; every change waits in a queue and is applied at the start of
/// the next step, so callbacks may create, destroy, switch and re-weigh freely while pairs are told.
/// </summary>
public sealed partial class PhysicsWorld : IPartWork
{
    private readonly Engine _engine;
    private readonly SolidSimulation _solids = new();
    private readonly SensorGrid _grid = new();
    private readonly ListenerTable _listenerTable = new();
    private readonly PairDispatcher _dispatcher;
    private readonly SideJob _sideJob = new();
    private readonly PartThreads _partThreads = new();
    private readonly OverlapChanges _overlapChanges = new();
    private readonly List<ColliderSlot> _colliderSlots = new();
    private readonly Stack<ColliderSlot> _freeColliderSlots = new();
    private readonly List<ColliderSlot> _liveColliders = new();
    private readonly List<ColliderSlot> _colliderQueue = new();
    private readonly List<ColliderSlot> _staticSolids = new();
    private readonly List<BodySlot> _bodySlots = new();
    private readonly Stack<BodySlot> _freeBodySlots = new();
    private readonly List<BodySlot> _liveBodies = new();
    private readonly List<BodySlot> _bodyQueue = new();
    private PairSet _previous = new();
    private PairSet _current = new();
    private PairSet _previousContacts = new();
    private PairSet _currentContacts = new();
    private SlotTable _previousSlots = new();
    private SlotTable _currentSlots = new();
    private uint _nextSerial = 1;
    private int _settingsVersion;
    private bool _stepping;
    private int _sensorCount;

    internal PhysicsWorld(Engine engine, PhysicsSettings settings)
    {
        _engine = engine;
        _dispatcher = new PairDispatcher(_listenerTable);
        Settings = settings;
        _settingsVersion = settings.Version;
    }

    public PhysicsSettings Settings { get; }

    /// <summary>Touching solid pairs after the last step.</summary>
    public int ContactPairCount { get; private set; }

    /// <summary>Touching pairs with a sensor side after the last step.</summary>
    public int OverlapPairCount { get; private set; }

    internal Engine Engine => _engine;

    /// <summary>Steps run so far and the Stopwatch ticks the last one took, callbacks included (read by the benchmarks).</summary>
    internal long StepCount { get; private set; }

    internal long LastStepTicks { get; private set; }

    /// <summary>
    /// Stopwatch ticks of the last step's phases: queue and push, solve beside the sensor pass, read back
    /// and gather contacts, group contacts, dispatch; then the solver alone and the sensor pass alone
    /// (which ran side by side inside the second).
    /// </summary>
    internal readonly long[] LastPhaseTicks = new long[7];

    /// <summary>
    /// An entity listens to other callbacks than before, or by other components: its colliders' slots take
    /// the new mask and listeners, and if it listens to more, the listening recorded with this step's pairs
    /// is stale. Only an entity with a collider in the world can have pairs; a new entity's colliders wait in
    /// the queue.
    /// </summary>
    internal void ListenersChanged(Entities.Entity entity)
    {
        var colliders = entity.Colliders;
        var stale = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is { PhysicsId: >= 0 } collider && _colliderSlots[collider.PhysicsId] is { Registered: true } slot)
            {
                stale |= (entity.Listens & ~slot.Listens) != 0;
                slot.Listens = entity.Listens;
                _listenerTable.Set(slot.Index, collider);
            }
        }

        if (stale)
        {
            ListenerVersion++;
        }
    }

    internal int ListenerVersion { get; private set; }

    internal void AddBody(Body2D body) => QueueBody(body);

    internal void RemoveBody(Body2D body) => QueueBody(body);

    /// <summary>
    /// The solver reads a body's mass only while it steps: a new mass waits in the slot for the next push,
    /// which reaches the solver's body anyway (the young and the courted put on weight every step).
    /// </summary>
    internal void OnMassChanged(Body2D body)
    {
        if (body.PhysicsId >= 0)
        {
            _bodySlots[body.PhysicsId].MassChanged = true;
        }
    }

    internal void AddCollider(Collider collider) => QueueCollider(collider, left: false);

    internal void RemoveCollider(Collider collider) => QueueCollider(collider, left: true);

    internal void OnColliderChanged(Collider collider) => QueueCollider(collider, left: false);

    /// <summary>An entity's layer changed: its colliders in the world are refiltered before the next step.</summary>
    internal void OnLayerChanged(Entities.Entity entity) => QueueColliders(entity);

    /// <summary>
    /// A transform's world scale changed: the colliders on it and below it get fixtures and grid shapes of
    /// their new size before the next step.
    /// </summary>
    internal void OnScaleChanged(Entities.Transform transform)
    {
        QueueColliders(transform.Entity);
        if (!transform.HasChildren)
        {
            // A growing child of the crowd carries nothing: no list to look into.
            return;
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            OnScaleChanged(children[i]);
        }
    }

    private void QueueColliders(Entities.Entity entity)
    {
        var colliders = entity.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is { PhysicsId: >= 0 } collider)
            {
                QueueCollider(collider, left: false);
            }
        }
    }

    /// <summary>
    /// One fixed step: apply queued changes, push moved transforms, solve, read positions back, gather
    /// this step's pairs and tell begin / stay / end against the previous step's.
    /// </summary>
    internal void Step(float dt)
    {
        if (_stepping)
        {
            throw new InvalidOperationException("A physics step cannot start inside a physics callback.");
        }

        _stepping = true;
        var started = Stopwatch.GetTimestamp();
        try
        {
            ApplyQueue();
            (_previous, _current) = (_current, _previous);
            (_previousContacts, _currentContacts) = (_currentContacts, _previousContacts);
            (_previousSlots, _currentSlots) = (_currentSlots, _previousSlots);
            _current.Clear(_colliderSlots.Count);
            _currentContacts.Clear(_colliderSlots.Count);
            var listenerVersion = ListenerVersion;
            ApplySettings();
            var pushedBodies = RecordSlots(dt);

            // The sensor pass reads only the grid's own arrays, the pair sets and the slot tables; pushing
            // and solving touch only transforms and the solver's bodies. In a big world the pass runs beside
            // the solver (and beside pushing, when the bodies were not pushed while the colliders were read).
            // Sensors overlap where the step starts: the solver only nudges bodies apart.
            var aside = _liveColliders.Count >= SideJob.MinColliders;
            if (aside)
            {
                _sideJob.Start(this);
            }

            PushMoved(dt, pushedBodies);
            var pushed = Stopwatch.GetTimestamp();
            _solids.Step(dt);
            LastPhaseTicks[5] = Stopwatch.GetTimestamp() - pushed;
            if (aside)
            {
                _sideJob.Finish();
            }
            else
            {
                SensorPass();
            }

            var solved = Stopwatch.GetTimestamp();
            ReadBackAndCollect();
            var gathered = Stopwatch.GetTimestamp();
            _currentContacts.Group();
            var sorted = Stopwatch.GetTimestamp();
            ContactPairCount = _currentContacts.Count;
            OverlapPairCount = _current.Count;
            _dispatcher.Dispatch(_previous, _current, _overlapChanges, _previousContacts, _currentContacts, _previousSlots, _currentSlots, this, listenerVersion);
            var told = Stopwatch.GetTimestamp();
            LastPhaseTicks[0] = pushed - started;
            LastPhaseTicks[1] = solved - pushed;
            LastPhaseTicks[2] = gathered - solved;
            LastPhaseTicks[3] = sorted - gathered;
            LastPhaseTicks[4] = told - sorted;
        }
        finally
        {
            _stepping = false;
            StepCount++;
            LastStepTicks = Stopwatch.GetTimestamp() - started;
        }
    }

    private void ApplySettings()
    {
        if (_settingsVersion != Settings.Version)
        {
            _settingsVersion = Settings.Version;
            for (var i = 0; i < _liveColliders.Count; i++)
            {
                SolidSimulation.ApplyLayer(_liveColliders[i], Settings);
            }
        }
    }

    private void PushMoved(float dt, bool bodiesPushed)
    {
        if (!bodiesPushed)
        {
            PushBodies(dt);
        }

        // Layers and scales come in through the change queue; only static solids follow their transforms here.
        for (var i = 0; i < _staticSolids.Count; i++)
        {
            SolidSimulation.PushStatic(_staticSolids[i]);
        }
    }

    private void PushBodies(float dt)
    {
        for (var i = 0; i < _liveBodies.Count; i++)
        {
            SolidSimulation.Push(_liveBodies[i], dt);
        }
    }

    /// <summary>
    /// Finds the overlaps with a sensor side among the colliders the grid was given, groups them and works
    /// out what changed since the last step. Reads and writes only the grid, the overlap sets and their
    /// changes (and reads the slot tables), so it may run on another thread while the solver steps.
    /// </summary>
    internal void SensorPass()
    {
        var started = Stopwatch.GetTimestamp();
        // Only the pass beside the solver splits its work further: on the game thread it runs whole.
        var threads = _liveColliders.Count >= SideJob.MinColliders ? _partThreads : null;
        if (_sensorCount > 0)
        {
            _grid.FindPairs(Settings, _current, threads);
            _grid.Clear();
        }

        _current.Group(threads);
        _overlapChanges.Find(_previous, _current, _previousSlots, _currentSlots);
        LastPhaseTicks[6] = Stopwatch.GetTimestamp() - started;
    }

    /// <summary>
    /// Notes what every slot holds this step, and hands the colliders to the sensor grid when any sensor
    /// is in the world. True when the bodies were pushed into the solver meanwhile.
    /// </summary>
    private bool RecordSlots(float dt)
    {
        _currentSlots.Reset(_colliderSlots.Count);
        var count = _liveColliders.Count;
        if (_sensorCount == 0)
        {
            for (var i = 0; i < count; i++)
            {
                var slot = _liveColliders[i];
                _currentSlots.Set(slot.Index, slot.Collider, slot.Serial, slot.Listens);
            }

            return false;
        }

        // Reading a crowd's transforms waits on memory more than it computes: in a big world the colliders
        // are read in parts side by side, while this thread pushes the bodies into the solver. Nothing moves
        // a transform meanwhile (pushing only reads them and writes the bodies); each collider has its own
        // slot and its own place in the grid, and the grid counts them afterwards in place order.
        _grid.Reserve(count);
        if (count < RecordInPartsFrom)
        {
            RecordPart(0, count);
            _grid.CountAll();
            return false;
        }

        _partThreads.Start(this, RecordParts + 1);
        Exception? failed = null;
        try
        {
            PushBodies(dt);
        }
        catch (Exception e)
        {
            failed = e;
        }

        _partThreads.Finish(failed);
        _grid.CountAll();
        return true;
    }

    // Below this many colliders, waking the threads costs about what reading in parts saves.
    private const int RecordInPartsFrom = 8192;

    // The threads' parts; the caller's own is pushing the bodies.
    private const int RecordParts = PartThreads.MaxParts - 1;

    void IPartWork.RunPart(int part)
    {
        var count = _liveColliders.Count;
        RecordPart(count * (part - 1) / RecordParts, count * part / RecordParts);
    }

    private void RecordPart(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var slot = _liveColliders[i];
            _currentSlots.Set(slot.Index, slot.Collider, slot.Serial, slot.Listens);
            RefreshShape(slot);
            _grid.Put(i, slot);
        }
    }

}
