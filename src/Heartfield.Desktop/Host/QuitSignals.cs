using System.Runtime.InteropServices;

namespace Heartfield.Desktop.Host;

/// <summary>
/// Ctrl+C in the terminal, SIGTERM (logout, shutdown) and SIGHUP (the terminal went away) ask the game to
/// quit the way closing its window does: the frame in progress ends, then the quit saves. A second signal
/// while the first is still being answered ends the process at once, as it would have without the game.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Quitting = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    /// <summary>True once a quit has been asked for.</summary>
    public bool Requested => Volatile.Read(ref _received) > 0;

    /// <summary>Starts listening to the operating system's quit signals (where it has them).</summary>
    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in Quitting)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    // Runs on a thread of its own: it only raises the flag that the game's loop reads between frames.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) == 1)
        {
            context.Cancel = true;
        }
    }
}
