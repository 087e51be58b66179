using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Heartfield.Desktop.Host;

/// <summary>
/// Runs the game's frames on a thread of their own, one at a time, each followed by what must read the game as
/// the frame left it (the world's snapshot), while the window's thread draws the last snapshot and shows it.
/// Only one side touches the game at a time: the window reads and changes it before <see cref="Start"/> and
/// after <see cref="Join"/>, never between.
/// </summary>
internal sealed class SimulationThread : IDisposable
{
    private readonly GameSession _session;
    private readonly Action? _afterFrame;
    private readonly SemaphoreSlim _go = new(0, 1);
    private readonly SemaphoreSlim _done = new(0, 1);
    private readonly Thread _thread;
    private float _delta;
    private bool _running;
    private bool _stopping;
    private ExceptionDispatchInfo? _failure;

    /// <param name="afterFrame">Runs on the thread after each frame, while the game is still the thread's.</param>
    public SimulationThread(GameSession session, Action? afterFrame = null)
    {
        _session = session;
        _afterFrame = afterFrame;
        _thread = new Thread(Loop) { IsBackground = true, Name = "Heartfield simulation" };
        _thread.Start();
    }

    /// <summary>CPU time of the last frame run, in ms.</summary>
    public double LastMs { get; private set; }

    /// <summary>Starts one frame of <paramref name="realDelta"/> seconds; the game is the thread's until <see cref="Join"/>.</summary>
    public void Start(float realDelta)
    {
        if (_running)
        {
            throw new InvalidOperationException("A frame is already running.");
        }

        _delta = realDelta;
        _running = true;
        _go.Release();
    }

    /// <summary>
    /// Waits for the running frame, if any; a failure in it is thrown here, on the window's thread. True when a
    /// frame was running and is now done.
    /// </summary>
    public bool Join()
    {
        if (!_running)
        {
            return false;
        }

        _done.Wait();
        _running = false;
        if (_failure is { } failure)
        {
            _failure = null;
            failure.Throw();
        }

        return true;
    }

    public void Dispose()
    {
        Join();
        _stopping = true;
        _go.Release();
        _thread.Join();
        _go.Dispose();
        _done.Dispose();
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping)
            {
                return;
            }

            var started = Stopwatch.GetTimestamp();
            try
            {
                _session.Frame(_delta);
                LastMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                _afterFrame?.Invoke();
            }
            catch (Exception e)
            {
                LastMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                _failure = ExceptionDispatchInfo.Capture(e);
            }

            _done.Release();
        }
    }
}
