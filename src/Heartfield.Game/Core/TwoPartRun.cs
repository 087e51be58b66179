using Heartfield.Platform.Runtime;

namespace Heartfield.Core;

/// <summary>
/// A routine of two parts written out by hand, so that it can be pooled: a first part that ends in one
/// wait, then the rest. A subclass starts each run with <see cref="Restart"/>, says what the two parts do,
/// and goes back to its pool in <see cref="Release"/>, which runs once when the routine lets go of it.
/// </summary>
internal abstract class TwoPartRun : IEnumerator<Wait?>
{
    private const int Done = -1;
    private int _state = Done;

    public Wait? Current { get; private set; }

    object? System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        switch (_state)
        {
            case 0:
                _state = 1;
                Current = FirstPart();
                return true;
            case 1:
                _state = 2;
                RestPart();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _state = 0;

    public void Dispose()
    {
        if (_state == Done)
        {
            return;
        }

        _state = Done;
        Release();
    }

    /// <summary>Makes the run start from its first part again.</summary>
    protected void Restart()
    {
        _state = 0;
        Current = null;
    }

    /// <summary>The first part; its answer is the wait before the rest.</summary>
    protected abstract Wait? FirstPart();

    protected abstract void RestPart();

    /// <summary>Lets go of what the run names and hands it back to its pool.</summary>
    protected abstract void Release();
}
