using Heartfield.Platform.Runtime;

namespace Heartfield.Characters.Base;

public partial class CharacterBehaviour
{
    private readonly Stack<ThoughtRun> _thoughtPool = new(4);

    /// <summary>
    /// One run of second thoughts or of running away: a first part up to one wait, then the rest. Runs are
    /// pooled per character, because every dating character thinks again every few seconds; a run goes back
    /// to its character's pool when its routine lets go of it.
    /// </summary>
    private sealed class ThoughtRun : IEnumerator<Wait?>
    {
        public const int SecondThoughts = 0;
        public const int RunningAway = 1;
        private const int Done = -1;

        private readonly CharacterBehaviour _owner;
        private int _kind;
        private int _state = Done;

        private ThoughtRun(CharacterBehaviour owner) => _owner = owner;

        public Wait? Current { get; private set; }

        object? System.Collections.IEnumerator.Current => Current;

        public static ThoughtRun Rent(CharacterBehaviour owner, int kind)
        {
            var run = owner._thoughtPool.Count > 0 ? owner._thoughtPool.Pop() : new ThoughtRun(owner);
            run._kind = kind;
            run._state = 0;
            run.Current = null;
            return run;
        }

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _state = 1;
                    Current = _kind == SecondThoughts ? _owner.BeginSecondThoughts() : _owner.BeginRunningAway();
                    return true;
                case 1:
                    _state = 2;
                    if (_kind == SecondThoughts)
                    {
                        _owner.EndSecondThoughts();
                    }
                    else
                    {
                        _owner.EndRunningAway();
                    }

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
            _owner._thoughtPool.Push(this);
        }
    }
}
