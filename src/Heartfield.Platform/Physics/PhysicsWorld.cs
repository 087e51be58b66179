using System.Diagnostics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Physics;

/// <summary>
/// The physics world: every collider in one uniform grid each step, touching solids pushed apart by
/// <see cref="PushSolver"/>, pairs diffed step by step into begin / stay / end callbacks.
/// Components only report changes here; every change waits in a queue and is applied at the start of
/// the next step, so callbacks may create, destroy, switch and re-weigh freely while pairs are told.
/// </summary>
public sealed partial class PhysicsWorld : IPartWork
{
    private readonly Engine _engine;
    private readonly PushSolver _solver = new();
    private readonly SolidPairs _solidPairs = new();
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
    private bool _stepping;

    internal PhysicsWorld(Engine engine, PhysicsSettings settings)
    {
        _engine = engine;
        _dispatcher = new PairDispatcher(_listenerTable);
        Settings = settings;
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
    /// Stopwatch ticks of the last step's phases: queue and record the colliders, find the pairs, push solids
    /// apart beside grouping the overlaps, group contacts, dispatch; then the solver alone and the overlap
    /// grouping alone (which ran side by side inside the third).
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

    /// <summary>
    /// A transform took another parent (or none): its colliders' slots note the step it happened in, so a
    /// stay its new or old parent's listener stands quiet for is told after all (see
    /// <see cref="Entities.StayQuietForChildrenAttribute"/>).
    /// </summary>
    internal void OnParentChanged(Entities.Entity entity)
    {
        var colliders = entity.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is { PhysicsId: >= 0 } collider)
            {
                var slot = collider.PhysicsId;
                if (slot >= _parentChangedIn.Length)
                {
                    Array.Resize(ref _parentChangedIn, Math.Max(slot + 1, _parentChangedIn.Length * 2));
                }

                _parentChangedIn[slot] = _stepNumber;
            }
        }
    }

    /// <summary>Whether the collider in slot <paramref name="slot"/> changed parent since this step's pairs were found.</summary>
    internal bool ChangedParentThisStep(int slot) => slot < _parentChangedIn.Length && _parentChangedIn[slot] == _stepNumber;

    // Per collider slot, the number of the step in which its transform last changed parent; steps count from 1,
    // and a change between steps is numbered with the step before, whose pairs are told by then.
    private long[] _parentChangedIn = new long[256];
    private long _stepNumber;

    internal void AddBody(Body2D body) => QueueBody(body);

    internal void RemoveBody(Body2D body) => QueueBody(body);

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
    /// One fixed step: apply queued changes, read every collider where game code left it, find the touching
    /// pairs, push touching solids apart and write them back, and tell begin / stay / end against the
    /// previous step's pairs.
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
            _solidPairs.Clear();
            var listenerVersion = ListenerVersion;
            _stepNumber++;
            RecordSlots();
            var recorded = Stopwatch.GetTimestamp();

            // Sensors and solids overlap where the step starts, where game code put them.
            var big = _liveColliders.Count >= SideJob.MinColliders;
            _grid.FindPairs(Settings, _current, _solidPairs, big ? _partThreads : null);
            _grid.Clear();
            var found = Stopwatch.GetTimestamp();

            // Grouping the overlaps reads only the overlap sets and the slot tables; the solver touches only
            // transforms and the contact set. In a big world the two run side by side.
            if (big)
            {
                _sideJob.Start(this);
            }

            _solver.Solve(_liveBodies, _solidPairs, _currentContacts);
            LastPhaseTicks[5] = Stopwatch.GetTimestamp() - found;
            if (big)
            {
                _sideJob.Finish();
            }
            else
            {
                OverlapPass();
            }

            var solved = Stopwatch.GetTimestamp();
            _currentContacts.Group();
            var sorted = Stopwatch.GetTimestamp();
            ContactPairCount = _currentContacts.Count;
            OverlapPairCount = _current.Count;
            _dispatcher.Dispatch(_previous, _current, _overlapChanges, _previousContacts, _currentContacts, _previousSlots, _currentSlots, this, listenerVersion);
            var told = Stopwatch.GetTimestamp();
            LastPhaseTicks[0] = recorded - started;
            LastPhaseTicks[1] = found - recorded;
            LastPhaseTicks[2] = solved - found;
            LastPhaseTicks[3] = sorted - solved;
            LastPhaseTicks[4] = told - sorted;
        }
        finally
        {
            _stepping = false;
            StepCount++;
            LastStepTicks = Stopwatch.GetTimestamp() - started;
        }
    }

    /// <summary>
    /// Groups the overlaps the grid found and works out what changed since the last step. Reads and writes
    /// only the overlap sets and their changes (and reads the slot tables), so it may run on another thread
    /// while the solver pushes.
    /// </summary>
    internal void OverlapPass()
    {
        var started = Stopwatch.GetTimestamp();
        // Only the pass beside the solver splits its work further: on the game thread it runs whole.
        var threads = _liveColliders.Count >= SideJob.MinColliders ? _partThreads : null;
        _current.Group(threads);
        _overlapChanges.Find(_previous, _current, _previousSlots, _currentSlots, threads);
        LastPhaseTicks[6] = Stopwatch.GetTimestamp() - started;
    }

    /// <summary>Notes what every slot holds this step and hands every collider, where it is now, to the grid.</summary>
    private void RecordSlots()
    {
        _currentSlots.Reset(_colliderSlots.Count);
        var count = _liveColliders.Count;

        // Reading a crowd's transforms waits on memory more than it computes: in a big world the colliders
        // are read in parts side by side. Nothing moves a transform meanwhile; each collider has its own
        // slot and its own place in the grid, and the grid counts them afterwards in place order.
        _grid.Reserve(count);
        _solver.Reserve(_liveBodies.Count);
        if (count < RecordInPartsFrom)
        {
            RecordPart(0, count);
        }
        else
        {
            _partThreads.Start(this, PartThreads.Parts);
            Exception? failed = null;
            try
            {
                ((IPartWork)this).RunPart(0);
            }
            catch (Exception e)
            {
                failed = e;
            }

            _partThreads.Finish(failed);
        }

        _grid.CountAll();
    }

    // Below this many colliders, waking the threads costs about what reading in parts saves.
    private const int RecordInPartsFrom = 8192;

    void IPartWork.RunPart(int part)
    {
        var count = _liveColliders.Count;
        RecordPart(count * part / PartThreads.Parts, count * (part + 1) / PartThreads.Parts);
    }

    private void RecordPart(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var slot = _liveColliders[i];
            _currentSlots.Set(slot.Index, slot.Collider, slot.Serial, slot.Listens);
            slot.ParentKey = slot.Transform.Parent is { } parent ? parent.Entity.CreationIndex : -1;
            RefreshShape(slot);
            _grid.Put(i, slot);
            if (slot.Owner is { } body)
            {
                _solver.SetBody(body.LiveIndex, slot.Transform.Position, body.Body2D.Mass);
            }
        }
    }

}
