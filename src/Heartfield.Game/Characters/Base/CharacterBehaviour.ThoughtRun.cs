using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Characters.Base;

public partial class CharacterBehaviour
{
    private static readonly EngineLocal<RunPool<ThoughtRun>> ThoughtPools = new();

    private RunPool<ThoughtRun>? _thoughtPool;

    // One list an engine lends for reading where a character's routines wait: taking a kept world reads every
    // character's in turn, and a list of each character's own would be made for everyone new since the last save.
    private static readonly EngineLocal<List<(IEnumerator<Wait?> Body, RoutineWait Wait)>> WaitingLists = new();

    /// <summary>The engine's list for reading routines' waits, empty; its contents are good until the next call.</summary>
    private protected List<(IEnumerator<Wait?> Body, RoutineWait Wait)> WaitingList()
    {
        var list = WaitingLists.GetOrLookUp(Engine, static _ => [])!;
        list.Clear();
        return list;
    }

    /// <summary>Adds its running second thoughts and runs away to <paramref name="into"/>, in the order they started, with where each wait stands.</summary>
    public void ThoughtsWaiting(List<(bool RunningAway, RoutineWait Wait)> into)
    {
        var waiting = WaitingList();
        RoutinesWaiting(waiting);
        foreach (var (body, wait) in waiting)
        {
            if (body is ThoughtRun run)
            {
                into.Add((run.IsRunningAway, wait));
            }
        }

        waiting.Clear();
    }

    /// <summary>Goes on with a second thought or a run away of a kept world: the rest of its wait, then what follows it.</summary>
    public void ResumeThought(bool runningAway, float seconds, double elapsed) =>
        ResumeRoutine(ThoughtRun.Rent(this, runningAway ? ThoughtRun.RunningAway : ThoughtRun.SecondThoughts, seconds), elapsed);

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

        // The wait of a kept world's run, already begun, or negative to begin afresh.
        private float _kept = -1;

        public bool IsRunningAway => _kind == RunningAway;

        private ThoughtRun(RunPool<ThoughtRun> pool) => _pool = pool;

        public static ThoughtRun Rent(CharacterBehaviour owner, int kind, float kept = -1)
        {
            var pool = owner._thoughtPool ??= ThoughtPools.GetOrLookUp(owner.Engine, static _ => new RunPool<ThoughtRun>(static p => new ThoughtRun(p), Batch))!;
            var run = pool.Rent();
            run._owner = owner;
            run._kind = kind;
            run._kept = kept;
            run.Restart();
            return run;
        }

        protected override Wait? FirstPart() =>
            _kept >= 0 ? Wait.RealSeconds(_kept) : _kind == SecondThoughts ? _owner.BeginSecondThoughts() : _owner.BeginRunningAway();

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
