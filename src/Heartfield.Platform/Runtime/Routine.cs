using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Runtime;

/// <summary>A resumable routine owned by a component.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait?> _body;

    internal Routine(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        _body = body;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal Wait Current { get; private set; }

    internal double Elapsed { get; set; }

    internal long YieldFrame { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the body to its next yield; false once it has finished.</summary>
    internal bool Step(long frame)
    {
        if (!IsRunning)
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
            IsRunning = false;
            Owner.ForgetRoutine(this);
            throw;
        }

        if (!more || !IsRunning)
        {
            IsRunning = false;
            Owner.ForgetRoutine(this);
            return false;
        }

        Current = _body.Current ?? Wait.NextFrame;
        Elapsed = 0;
        YieldFrame = frame;
        return true;
    }
}
