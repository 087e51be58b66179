using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Characters.Base;

public partial class CharacterBehaviour
{
    private static readonly EngineLocal<RunPool<ThoughtRun>> ThoughtPools = new();

    private RunPool<ThoughtRun>? _thoughtPool;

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

        private readonly RunPool<ThoughtRun> _pool;
        private CharacterBehaviour _owner = null!;
        private int _kind;

        private ThoughtRun(RunPool<ThoughtRun> pool) => _pool = pool;

        public static ThoughtRun Rent(CharacterBehaviour owner, int kind)
        {
            var pool = owner._thoughtPool ??= ThoughtPools.GetOrLookUp(owner.Engine, static _ => new RunPool<ThoughtRun>(static p => new ThoughtRun(p), Batch))!;
            var run = pool.Rent();
            run._owner = owner;
            run._kind = kind;
            run.Restart();
            return run;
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
            _pool.Return(this);
        }
    }
}
