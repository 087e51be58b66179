using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Runtime;

/// <summary>
/// A resumable routine owned by a component. Routine objects are pooled by the engine, so callers hold a
/// <see cref="RoutineHandle"/>, which stays safe after the routine has ended and its object was reused.
/// </summary>
internal sealed class Routine
{
    private IEnumerator<Wait?>? _body;

    public Component? Owner { get; private set; }

    /// <summary>What it runs: a kept world asks which of its owner's routines is which.</summary>
    public IEnumerator<Wait?>? Body => _body;

    /// <summary>Bumped each time the object is handed out, so old handles stop matching.</summary>
    public int Generation { get; private set; }

    public bool IsRunning { get; private set; }

    /// <summary>What the routine waits for since its last step.</summary>
    public Wait Current { get; private set; }

    // Where the runner lists the routine while it runs (-1 before its first wait), so a stop is marked there.
    private RoutineRunner? _runner;
    private int _slot = -1;

    public void Begin(Component owner, IEnumerator<Wait?> body)
    {
        Generation++;
        Owner = owner;
        _body = body;
        IsRunning = true;
    }

    /// <summary>The runner lists the routine at <paramref name="slot"/>.</summary>
    public void Listed(RoutineRunner runner, int slot)
    {
        _runner = runner;
        _slot = slot;
    }

    /// <summary>Where its wait stands, while it is listed and running.</summary>
    public RoutineWait? Waiting => IsRunning && _runner is not null && _slot >= 0 ? _runner.WaitAt(_slot) : null;

    /// <summary>Marks the routine stopped; the body is disposed when the runner lets the object go.</summary>
    public void Stop()
    {
        IsRunning = false;
        _runner?.Stopped(_slot);
    }

    /// <summary>Runs the body to its next yield; false once it has finished or was stopped.</summary>
    public bool Step()
    {
        if (!IsRunning || _body is null)
        {
            return false;
        }

        bool more;
        try
        {
            more = _body.MoveNext();
        }
        catch
        {
            End();
            throw;
        }

        if (!more || !IsRunning)
        {
            End();
            return false;
        }

        Current = _body.Current ?? Wait.NextFrame;
        return true;
    }

    /// <summary>Disposes the body and forgets the owner, ready for reuse.</summary>
    public void Release()
    {
        var body = _body;
        _body = null;
        Owner = null;
        IsRunning = false;
        _runner = null;
        _slot = -1;
        Generation++;
        body?.Dispose();
    }

    private void End()
    {
        Stop();
        Owner?.ForgetRoutine(this);
    }
}

/// <summary>A caller's reference to one run of a routine.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? _routine;
    private readonly int _generation;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _generation = routine.Generation;
    }

    internal bool Refers(Routine routine) => _routine == routine && routine.Generation == _generation;

    /// <summary>True while this run of the routine has not ended.</summary>
    public bool IsRunning => _routine is not null && _routine.Generation == _generation && _routine.IsRunning;

    /// <summary>Where this run's wait stands (for keeping a world), or null once it has ended.</summary>
    public RoutineWait? Waiting => IsRunning ? _routine!.Waiting : null;

    public void Stop()
    {
        if (IsRunning)
        {
            _routine!.Stop();
            _routine.Owner?.ForgetRoutine(_routine);
        }
    }
}
