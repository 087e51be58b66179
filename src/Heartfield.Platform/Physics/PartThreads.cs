namespace Heartfield.Platform.Physics;

/// <summary>A piece of work cut into parts that touch nothing in common, so they may run side by side.</summary>
internal interface IPartWork
{
    /// <summary>Runs one part; part 0 is run by whoever hands the work out, the others by <see cref="PartThreads"/>.</summary>
    void RunPart(int part);
}

/// <summary>
/// A few threads that run the parts of one piece of work beside the thread that hands it out. Whoever comes
/// to a part first runs it, so a thread slow to wake costs no waiting, and the result never depends on
/// which thread ran what. The thread pool wakes its threads one after another, too slowly for work this
/// short, so each part keeps a thread of its own, which ends once nothing has been handed out for a while.
/// </summary>
internal sealed class PartThreads
{
    /// <summary>The most parts a piece of work is ever cut into.</summary>
    public const int MaxParts = 8;

    /// <summary>
    /// How many parts a piece of work is cut into here: one a processor the process may use, up to
    /// <see cref="MaxParts"/>. How the work is cut never changes its result, only how soon it is done.
    /// </summary>
    public static readonly int Parts = Math.Clamp(Environment.ProcessorCount, 1, MaxParts);

    private readonly Part[] _parts = NewParts();
    private int _started;

    /// <summary>Hands parts 1 up to <paramref name="parts"/> - 1 of <paramref name="work"/> out; the caller runs part 0.</summary>
    public void Start(IPartWork work, int parts)
    {
        if (parts > MaxParts)
        {
            throw new ArgumentOutOfRangeException(nameof(parts), parts, $"at most {MaxParts} parts");
        }

        _started = parts;
        for (var p = 1; p < parts; p++)
        {
            _parts[p].Start(work, p);
        }
    }

    /// <summary>
    /// Runs here every part no thread has taken and waits for the others. Every part is done before this
    /// returns, even after a failure, so none still writes once the caller goes on; then the first failure
    /// is thrown, <paramref name="failedHere"/> (the caller's own part's) first of all.
    /// </summary>
    public void Finish(Exception? failedHere = null)
    {
        var error = failedHere;
        for (var p = 1; p < _started; p++)
        {
            try
            {
                _parts[p].Finish();
            }
            catch (Exception e)
            {
                error ??= e;
            }
        }

        _started = 0;
        if (error is not null)
        {
            throw new InvalidOperationException("A part of the physics step failed.", error);
        }
    }

    private static Part[] NewParts()
    {
        var parts = new Part[MaxParts];
        for (var p = 0; p < parts.Length; p++)
        {
            parts[p] = new Part();
        }

        return parts;
    }

    private sealed class Part
    {
        private const int IdleMilliseconds = 2000;

        private readonly ManualResetEventSlim _done = new(initialState: true);
        private readonly ManualResetEventSlim _wake = new(initialState: false);
        private Thread? _thread;
        private IPartWork _work = null!;
        private int _index;
        private Exception? _error;
        private int _claimed = 1;

        public void Start(IPartWork work, int index)
        {
            _work = work;
            _index = index;
            _error = null;
            _done.Reset();
            Volatile.Write(ref _claimed, 0);
            if (Volatile.Read(ref _thread) is null)
            {
                var thread = new Thread(Work) { IsBackground = true, Name = "Heartfield physics part" };
                _thread = thread;
                thread.Start();
            }

            _wake.Set();
        }

        public void Finish()
        {
            if (Interlocked.Exchange(ref _claimed, 1) == 0)
            {
                Run();
            }
            else
            {
                _done.Wait();
            }

            if (_error is { } error)
            {
                _error = null;
                throw error;
            }
        }

        private void Work()
        {
            while (_wake.Wait(IdleMilliseconds))
            {
                _wake.Reset();

                // A wake meant for earlier work may come late: it only ever runs the current part, once.
                if (Interlocked.Exchange(ref _claimed, 1) == 0)
                {
                    Run();
                }
            }

            // A part handed out while this thread was ending is run by whoever finishes it.
            Interlocked.CompareExchange(ref _thread, null, Thread.CurrentThread);
        }

        private void Run()
        {
            try
            {
                _work.RunPart(_index);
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
}
