using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Characters.Base;

public partial class CharacterBehaviour
{
    private static readonly EngineLocal<ThoughtPool> ThoughtPools = new();

    private ThoughtPool? _thoughtPool;

    /// <summary>
    /// One run of second thoughts or of running away: a first part up to one wait, then the rest. Runs are
    /// pooled for the whole game, because every dating character thinks again every few seconds; a run goes
    /// back to the pool when its routine lets go of it.
    /// </summary>
    private sealed class ThoughtRun : TwoPartRun
    {
        public const int SecondThoughts = 0;
        public const int RunningAway = 1;
        private const int Batch = 32;

        private readonly ThoughtPool _pool;
        private CharacterBehaviour _owner = null!;
        private int _kind;

        private ThoughtRun(ThoughtPool pool) => _pool = pool;

        public static ThoughtRun Rent(CharacterBehaviour owner, int kind)
        {
            var pool = owner._thoughtPool ??= ThoughtPools.Get(owner.Engine) ?? NewPool(owner.Engine);
            if (pool.Count == 0)
            {
                // A batch at a time, a quarter of the runs made so far: every new date draws on the pool, and
                // a big crowd's open dates grow for a long while.
                var more = Math.Max(Batch, pool.Made / 4);
                pool.Made += more;
                for (var i = 0; i < more; i++)
                {
                    pool.Push(new ThoughtRun(pool));
                }
            }

            var run = pool.Pop();
            run._owner = owner;
            run._kind = kind;
            run.Restart();
            return run;
        }

        private static ThoughtPool NewPool(Engine engine)
        {
            var pool = new ThoughtPool();
            ThoughtPools.Set(engine, pool);
            return pool;
        }

        protected override Wait? FirstPart() => _kind == SecondThoughts ? _owner.BeginSecondThoughts() : _owner.BeginRunningAway();

        protected override void RestPart()
        {
            if (_kind == SecondThoughts)
            {
                _owner.EndSecondThoughts();
            }
            else
            {
                _owner.EndRunningAway();
            }
        }

        protected override void Release()
        {
            _owner = null!;
            _pool.Push(this);
        }
    }

    /// <summary>The idle runs of one engine, and how many it has made.</summary>
    private sealed class ThoughtPool() : Stack<ThoughtRun>(256)
    {
        public int Made { get; set; }
    }
}
