using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Heartfield.Desktop.Host;

/// <summary>
/// Runs the game's frames on a thread of their own, one at a time, while the window's thread hands the last
/// frame's picture to the driver and shows it. Only one side touches the game at a time: the window reads and
/// changes it before <see cref="Start"/> and after <see cref="Join"/>, never between.
/// </summary>
internal sealed class SimulationThread : IDisposable
{
    private readonly GameSession _session;
    private readonly SemaphoreSlim _go = new(0, 1);
    private readonly SemaphoreSlim _done = new(0, 1);
    private readonly Thread _thread;
    private float _delta;
    private bool _running;
    private bool _stopping;
    private ExceptionDispatchInfo? _failure;

    public SimulationThread(GameSession session)
    {
        _session = session;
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

    /// <summary>Waits for the running frame, if any; a failure in it is thrown here, on the window's thread.</summary>
    public void Join()
    {
        if (!_running)
        {
            return;
        }

        _done.Wait();
        _running = false;
        if (_failure is { } failure)
        {
            _failure = null;
            failure.Throw();
        }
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
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }

            LastMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            _done.Release();
        }
    }
}
