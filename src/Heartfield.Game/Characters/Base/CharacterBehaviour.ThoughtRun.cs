using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Characters.Base;

public partial class CharacterBehaviour
{
    private static readonly EngineLocal<Stack<ThoughtRun>> ThoughtPools = new();

    private Stack<ThoughtRun>? _thoughtPool;

    /// <summary>
    /// One run of second thoughts or of running away: a first part up to one wait, then the rest. Runs are
    /// pooled for the whole game, because every dating character thinks again every few seconds; a run goes
    /// back to the pool when its routine lets go of it.
    /// </summary>
    private sealed class ThoughtRun : IEnumerator<Wait?>
    {
        public const int SecondThoughts = 0;
        public const int RunningAway = 1;
        private const int Done = -1;
        private const int Batch = 32;

        private readonly Stack<ThoughtRun> _pool;
        private CharacterBehaviour _owner = null!;
        private int _kind;
        private int _state = Done;

        private ThoughtRun(Stack<ThoughtRun> pool) => _pool = pool;

        public Wait? Current { get; private set; }

        object? System.Collections.IEnumerator.Current => Current;

        public static ThoughtRun Rent(CharacterBehaviour owner, int kind)
        {
            var pool = owner._thoughtPool ??= ThoughtPools.Get(owner.Engine) ?? NewPool(owner.Engine);
            if (pool.Count == 0)
            {
                // A batch at a time: every new date draws on the pool.
                for (var i = 0; i < Batch; i++)
                {
                    pool.Push(new ThoughtRun(pool));
                }
            }

            var run = pool.Pop();
            run._owner = owner;
            run._kind = kind;
            run._state = 0;
            run.Current = null;
            return run;
        }

        private static Stack<ThoughtRun> NewPool(Engine engine)
        {
            var pool = new Stack<ThoughtRun>(256);
            ThoughtPools.Set(engine, pool);
            return pool;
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
            _owner = null!;
            _pool.Push(this);
        }
    }
}
