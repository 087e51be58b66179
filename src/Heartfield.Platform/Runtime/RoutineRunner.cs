namespace Heartfield.Platform.Runtime;

/// <summary>
/// Resumes routines after the frame's updates, each once its wait is over. Routine objects are pooled:
/// a crowd starts thousands of short routines a minute, and a steady frame allocates nothing for them.
/// </summary>
internal sealed class RoutineRunner
{
    // Tolerance for sums of float frame times: 120 frames of 1/60 s make two seconds.
    private const double Tolerance = 1e-5;

    // Room for the routines a busy character runs at once (second thoughts of overlapping dates, running
    // away, spawning), so its list seldom grows.
    private const int ListCapacity = 16;

    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private readonly Stack<Routine> _pool = new();
    private readonly Stack<List<Routine>> _lists = new();

    public RoutineRunner(Engine engine) => _engine = engine;

    public int Count => _routines.Count;

    public Routine Rent()
    {
        if (_pool.Count == 0)
        {
            // A crowd's routines grow in number as it goes on: the pool grows by a quarter at a time, so the
            // growth costs a few frames rather than one allocation in nearly every frame.
            var more = Math.Max(16, _routines.Count / 4);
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
            var more = Math.Max(16, _routines.Count / 8);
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

    public void Start(Routine routine)
    {
        if (routine.Step(_engine.Time.FrameCount))
        {
            _routines.Add(routine);
        }
        else
        {
            Give(routine);
        }
    }

    public void Tick()
    {
        var time = _engine.Time;
        var frame = time.FrameCount;
        var count = _routines.Count;
        var anyEnded = false;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning)
            {
                anyEnded = true;
                continue;
            }

            var owner = routine.Owner!;
            if (owner.IsDestroyed || !owner.Entity.ActiveInHierarchy)
            {
                routine.Stop();
                owner.ForgetRoutine(routine);
                anyEnded = true;
                continue;
            }

            if (routine.YieldFrame >= frame)
            {
                continue;
            }

            var wait = routine.Current;
            var due = true;
            switch (wait.Kind)
            {
                case WaitKind.GameSeconds:
                    routine.Elapsed += time.DeltaTime;
                    due = wait.Seconds <= 0 || routine.Elapsed + Tolerance >= wait.Seconds;
                    break;
                case WaitKind.RealSeconds:
                    routine.Elapsed += time.UnscaledDeltaTime;
                    due = wait.Seconds <= 0 || routine.Elapsed + Tolerance >= wait.Seconds;
                    break;
            }

            if (due && !routine.Step(frame))
            {
                anyEnded = true;
            }
        }

        if (anyEnded)
        {
            Compact();
        }
    }

    /// <summary>Drops ended routines from the list, keeping the order of the rest, and returns them to the pool.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.IsRunning)
            {
                _routines[kept++] = routine;
            }
            else
            {
                Give(routine);
            }
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Give(Routine routine)
    {
        routine.Release();
        _pool.Push(routine);
    }
}
