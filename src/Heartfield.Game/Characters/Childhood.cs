using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Runtime;

namespace Heartfield.Characters;

/// <summary>
/// The wait every young character has before it grows up: a childhood drawn at its first frame, in seconds
/// that run while paused and keep pace with a faster game, or the rest of one taken up from a kept world.
/// When it is over, the young one grows up.
/// </summary>
internal sealed class Childhood
{
    private readonly CharacterBehaviour _young;
    private readonly Action _grownUp;

    // Made with the young one (characters are built ahead of need), so its first frame allocates nothing.
    private readonly IEnumerator<Wait?> _drawn;
    private RoutineHandle _growing;
    private bool _resumed;
    private float _shortest;
    private float _longest;

    public Childhood(CharacterBehaviour young, Action grownUp)
    {
        _young = young;
        _grownUp = grownUp;
        _drawn = Growing(-1);
    }

    /// <summary>Where the wait stands, or null once it no longer waits.</summary>
    public RoutineWait? Waiting => _growing.Waiting;

    /// <summary>The first frame: a childhood of <paramref name="shortest"/> to <paramref name="longest"/> seconds starts, unless a kept world's goes on.</summary>
    public void Begin(float shortest, float longest)
    {
        if (!_resumed)
        {
            _shortest = shortest;
            _longest = longest;
            _growing = _young.StartRoutine(_drawn);
        }

        _resumed = false;
    }

    /// <summary>Goes on as a kept world left it: the rest of its childhood, or none when <paramref name="seconds"/> is negative.</summary>
    public void Resume(float seconds, double elapsed)
    {
        _resumed = true;
        _growing.Stop();
        if (seconds >= 0)
        {
            _growing = _young.ResumeRoutine(Growing(seconds), elapsed);
        }
    }

    private IEnumerator<Wait?> Growing(float kept)
    {
        var engine = _young.Engine;
        yield return Wait.RealOrGameSeconds(kept >= 0 ? kept : engine.Random.Range(_shortest, _longest) / WorldLaws.GrowingUpIn(engine));
        _grownUp();
    }
}
