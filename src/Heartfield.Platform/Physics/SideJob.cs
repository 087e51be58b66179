namespace Heartfield.Platform.Physics;

/// <summary>
/// The overlap pass of one step (<see cref="PhysicsWorld.OverlapPass"/>), run on a pool thread while the
/// solver pushes on the caller's: the two read and write nothing in common. Whoever comes to it first runs it, so a pool thread that is slow to
/// start costs no waiting: the caller, done with the solver, takes the work back and runs it itself.
/// The result is the same whichever thread runs it. Reused step after step, so it allocates nothing.
/// </summary>
internal sealed class SideJob : IThreadPoolWorkItem
{
    // Below this many colliders the hand-over costs more than it saves.
    public const int MinColliders = 2048;

    private readonly ManualResetEventSlim _done = new(initialState: true);
    private PhysicsWorld _world = null!;
    private Exception? _error;
    private int _claimed = 1;

    /// <summary>Hands the overlap pass to the pool; <see cref="Finish"/> must follow before its pairs are read.</summary>
    public void Start(PhysicsWorld world)
    {
        _world = world;
        _error = null;
        _done.Reset();
        Volatile.Write(ref _claimed, 0);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Runs the pass here if no pool thread has taken it, else waits for it to finish.</summary>
    public void Finish()
    {
        if (Interlocked.Exchange(ref _claimed, 1) == 0)
        {
            _world.OverlapPass();
            _done.Set();
            return;
        }

        _done.Wait();
        if (_error is { } error)
        {
            _error = null;
            throw new InvalidOperationException("The overlap pass failed.", error);
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        // A work item queued for an earlier step may arrive late: it only ever runs the current pass, once.
        if (Interlocked.Exchange(ref _claimed, 1) != 0)
        {
            return;
        }

        try
        {
            _world.OverlapPass();
        }
        catch (Exception e)
        {
            _error = e;
        }
        finally
        {
            _done.Set();
        }
    }
}
