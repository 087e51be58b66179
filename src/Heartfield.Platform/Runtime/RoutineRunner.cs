namespace Heartfield.Platform.Runtime;

/// <summary>
/// Resumes routines after the frame's updates, each once its wait is over. Routine objects are pooled:
/// a crowd starts thousands of short routines a minute, and a steady frame allocates nothing for them.
/// </summary>
/// <remarks>
/// What a frame needs to know of a waiting routine (its wait, the time waited, whether it still runs) sits
/// in one flat array in the order the routines started, so a crowd's thousands of seek points waiting out
/// their seconds cost a walk along that array, not a visit to every routine, owner and entity.
/// </remarks>
internal sealed class RoutineRunner
{
    // Tolerance for sums of float frame times: 120 frames of 1/60 s make two seconds.
    private const double Tolerance = 1e-5;

    // Room for the routines a busy character runs at once (second thoughts of overlapping dates, running
    // away, spawning), so its list seldom grows.
    private const int ListCapacity = 16;

    private readonly Engine _engine;
    private readonly Stack<Routine> _pool = new();
    private readonly Stack<List<Routine>> _lists = new();

    // The listed routines in start order. Ended ones leave a gap (no routine) that is closed up once the
    // gaps make up a quarter of the array, so ending a routine does not move every one after it.
    private Slot[] _slots = new Slot[64];
    private int _used;
    private int _gaps;

    // While the frame's routines are walked or handed back, the array grows but is not closed up.
    private bool _walking;

    public RoutineRunner(Engine engine) => _engine = engine;

    /// <summary>The routines listed: running, or ended and not yet handed back.</summary>
    public int Count => _used - _gaps;

    public Routine Rent()
    {
        if (_pool.Count == 0)
        {
            // A crowd's routines grow in number as it goes on: the pool grows by a quarter at a time, so the
            // growth costs a few frames rather than one allocation in nearly every frame.
            var more = Math.Max(16, Count / 4);
            for (var i = 0; i < more; i++)
            {
                _pool.Push(new Routine());
            }
        }

        return _pool.Pop();
    }

    /// <summary>A component's list of its routines: the lists of destroyed components serve the new ones.</summary>
    public List<Routine> RentList()
    {
        if (_lists.Count == 0)
        {
            // Like the routines, the lists come a batch at a time: a growing crowd's first dates then cost a
            // few frames, not an allocation in most of them.
            var more = Math.Max(16, Count / 8);
            for (var i = 0; i < more; i++)
            {
                _lists.Push(new List<Routine>(ListCapacity));
            }
        }

        return _lists.Pop();
    }

    public void ReturnList(List<Routine> list)
    {
        list.Clear();
        _lists.Push(list);
    }

    public void Start(Routine routine, double elapsed = 0)
    {
        // A routine started on a component that is gone or switched off is stopped at the next tick unless its
        // entity is back on by then: such a routine is watched. Any other one is stopped with its owner (a
        // destroy or a deactivation stops every routine of the components it reaches), so its owner need not
        // be looked at while it waits.
        var owner = routine.Owner!;
        var watched = owner.IsDestroyed || !owner.Entity.ActiveInHierarchy;
        if (!routine.Step())
        {
            Give(routine);
            return;
        }

        if (_used == _slots.Length)
        {
            if (_gaps * 4 >= _used && !_walking)
            {
                CloseGaps();
            }
            else
            {
                Array.Resize(ref _slots, _slots.Length * 2);
            }
        }

        var index = _used++;
        routine.Listed(this, index);
        ref var slot = ref _slots[index];
        slot.Routine = routine;
        slot.Running = true;
        slot.Watched = watched;
        slot.Resumed(routine.Current, _engine.Time.FrameCount);
        slot.Elapsed = double.IsFinite(elapsed) && elapsed > 0 ? elapsed : 0;
    }

    /// <summary>Where the wait of the routine listed at <paramref name="index"/> stands.</summary>
    internal RoutineWait WaitAt(int index)
    {
        ref readonly var slot = ref _slots[index];
        return new RoutineWait(slot.Kind == WaitKind.NextFrame ? 0 : slot.Seconds, slot.Elapsed, index);
    }

    /// <summary>The routine listed at <paramref name="index"/> was stopped or ran to its end.</summary>
    internal void Stopped(int index) => _slots[index].Running = false;

    public void Tick()
    {
        var time = _engine.Time;
        var frame = time.FrameCount;
        var delta = (double)time.DeltaTime;
        var unscaled = (double)time.UnscaledDeltaTime;
        var faster = Math.Max(delta, unscaled);
        var count = _used;
        var anyEnded = false;
        _walking = true;
        for (var i = 0; i < count; i++)
        {
            // Read afresh for every routine: a step may start routines and so move the array.
            ref var slot = ref _slots[i];
            if (!slot.Running)
            {
                anyEnded |= slot.Routine is not null;
                continue;
            }

            if (slot.Watched)
            {
                var owner = slot.Routine!.Owner!;
                if (owner.IsDestroyed || !owner.Entity.ActiveInHierarchy)
                {
                    var routine = slot.Routine;
                    routine.Stop();
                    owner.ForgetRoutine(routine);
                    anyEnded = true;
                    continue;
                }
            }

            if (slot.YieldFrame >= frame)
            {
                continue;
            }

            var due = true;
            switch (slot.Kind)
            {
                case WaitKind.GameSeconds:
                    slot.Elapsed += delta;
                    due = slot.Seconds <= 0 || slot.Elapsed + Tolerance >= slot.Seconds;
                    break;
                case WaitKind.RealSeconds:
                    slot.Elapsed += unscaled;
                    due = slot.Seconds <= 0 || slot.Elapsed + Tolerance >= slot.Seconds;
                    break;
                case WaitKind.RealOrGameSeconds:
                    slot.Elapsed += faster;
                    due = slot.Seconds <= 0 || slot.Elapsed + Tolerance >= slot.Seconds;
                    break;
            }

            if (!due)
            {
                continue;
            }

            var stepped = slot.Routine!;
            if (stepped.Step())
            {
                _slots[i].Resumed(stepped.Current, frame);
            }
            else
            {
                anyEnded = true;
            }
        }

        if (anyEnded)
        {
            HandBackEnded();
        }

        _walking = false;
        if (_gaps * 4 >= _used && _gaps > 0)
        {
            CloseGaps();
        }
    }

    /// <summary>Hands every ended routine back to the pool, in start order, leaving a gap where it was listed.</summary>
    private void HandBackEnded()
    {
        for (var i = 0; i < _used; i++)
        {
            ref var slot = ref _slots[i];
            if (slot.Running || slot.Routine is null)
            {
                continue;
            }

            var routine = slot.Routine;
            slot.Routine = null;
            _gaps++;
            Give(routine);
        }
    }

    /// <summary>Moves the listed routines together, keeping their order.</summary>
    private void CloseGaps()
    {
        var kept = 0;
        for (var i = 0; i < _used; i++)
        {
            if (_slots[i].Routine is null)
            {
                continue;
            }

            if (kept != i)
            {
                _slots[kept] = _slots[i];
                _slots[kept].Routine!.Listed(this, kept);
            }

            kept++;
        }

        Array.Clear(_slots, kept, _used - kept);
        _used = kept;
        _gaps = 0;
    }

    private void Give(Routine routine)
    {
        routine.Release();
        _pool.Push(routine);
    }

    /// <summary>One listed routine and what its wait needs each frame.</summary>
    private struct Slot
    {
        public Routine? Routine;
        public double Elapsed;
        public long YieldFrame;
        public float Seconds;
        public WaitKind Kind;
        public bool Running;
        public bool Watched;

        public void Resumed(Wait wait, long frame)
        {
            Kind = wait.Kind;
            Seconds = wait.Seconds;
            Elapsed = 0;
            YieldFrame = frame;
        }
    }
}
