using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;
using Female = Heartfield.Characters.Base.FemaleBehaviour.FemaleType;

namespace Heartfield.Characters;

/// <summary>
/// A seducer: courts wives above all, and women who are on a date. A raging husband touching him drains his
/// will power; too many failures and he settles down as a single man. Wives who fall for him follow him as
/// his slaves until he has played with them enough.
/// </summary>
public class NTRBehaviour : MaleBehaviour
{
    internal int _failedTimes;
    internal float _willPower;

    public float WillPowerMin = 4f;
    public float WillPowerMax = 15f;

    /// <summary>Failures after which he becomes a single man.</summary>
    public int FailedMaxiumTime = 5;

    /// <summary>Bounds of his slave capacity: min inclusive, max exclusive.</summary>
    public int NumOfSlaveMin = 3;
    public int NumOfSlaveMax = 7;

    /// <summary>Mass per play bout a slave must exceed to stay for another bout.</summary>
    public float enjoyLimit = 2f;

    /// <summary>Bounds of one play bout, real seconds: play goes on while the game is paused or sped up.</summary>
    public float PlayTimeMin = 60f;
    public float PlayTimeMax = 180f;

    /// <summary>His movement speed while his slaves fill his capacity.</summary>
    public float MaxedOutSpeed = 2f;

    internal int _numSlave;
    internal int _numSlaveMax;
    internal float _speedBefore;

    /// <summary>The husband of the wife he last took as target.</summary>
    public Entity? CourtingsHusband;

    internal readonly List<Entity> _slaveList = new(4);
    // The husbands who ever chased him stay listed while they live: room for a crowd's worth of them.
    internal readonly List<Entity> _chaserList = new(16);

    public IReadOnlyList<Entity> Slaves => _slaveList;

    public IReadOnlyList<Entity> Chasers => _chaserList;

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table((Female.Married, 999), (Female.Dating, 998));
        _numSlaveMax = Engine.Random.Range(NumOfSlaveMin, NumOfSlaveMax);
        _willPower = Engine.Random.Range(WillPowerMin, WillPowerMax);
    }

    /// <summary>A courted wife's husband who is gone is let go of: he counts as absent all the same.</summary>
    public override void Update()
    {
        base.Update();
        if (CourtingsHusband is { IsDestroyed: true })
        {
            CourtingsHusband = null;
        }
    }

    /// <summary>The husband of the wife he courts wears his will down by his (rage) mass each step they touch.</summary>
    public override void OnContactStay(Contact contact)
    {
        base.OnContactStay(contact);
        if (!CourtingsHusband.Exists() || contact.Other != CourtingsHusband)
        {
            return;
        }

        var mass = contact.OtherCollider.AttachedBody?.Mass ?? 0f;
        _willPower -= mass * Engine.Time.DeltaTime;
        if (_willPower <= 0)
        {
            _willPower = Engine.Random.Range(WillPowerMin, WillPowerMax);
            AbandonTarget();
        }
    }

    /// <summary>His slaves are let go and the husbands chasing him told, after the common handling.</summary>
    public override void OnCharacterDestroy()
    {
        if (DestroyHandled)
        {
            return;
        }

        base.OnCharacterDestroy();
        for (var i = 0; i < _slaveList.Count; i++)
        {
            if (_slaveList[i].Exists())
            {
                _slaveList[i].GetComponent<FallenBehaviour>()?.OnAbandon();
            }
        }

        for (var i = 0; i < _chaserList.Count; i++)
        {
            if (_chaserList[i].Exists())
            {
                _chaserList[i].GetComponent<HusbandBehaviour>()?.NTRDying(Entity);
            }
        }
    }

    /// <summary>Gone, he lets go of his slaves, his chasers and everybody else he knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        CourtingsHusband = null;
        _slaveList.Clear();
        _chaserList.Clear();
    }

    /// <summary>He takes women by his table only, never by chance, and none while his capacity is full.</summary>
    public override void ResponseToSeenCharacter(Entity seen)
    {
        if (Target.Exists() || _numSlave >= _numSlaveMax)
        {
            return;
        }

        var female = seen.GetComponent<FemaleBehaviour>();
        if (female is null)
        {
            return;
        }

        if (TargetByTable(seen, female) && female is WifeBehaviour wife)
        {
            CourtingsHusband = wife.Husband;
        }
    }

    /// <summary>The list only grows here, so here it lets go of husbands who are gone: he has nothing left to tell them.</summary>
    public void AddChaser(Entity husband)
    {
        _chaserList.RemoveAll(static h => h.IsDestroyed);
        _chaserList.Add(husband);
    }

    public void RemoveChaser(Entity husband) => _chaserList.Remove(husband);

    /// <summary>His will ran out: he is chased off, and after too many failures he gives up seducing.</summary>
    public void AbandonTarget()
    {
        _failedTimes++;
        if (CourtingsHusband.Exists())
        {
            CourtingsHusband.GetComponent<HusbandBehaviour>()?.NTRChasedOff(Entity);
        }

        if (_failedTimes >= FailedMaxiumTime && !_isTransforming)
        {
            Engine.FindInstance<TransformationManager>()?.NTRToSingle(Entity);
            MarkTransforming();
            OnCharacterDestroy();
            Engine.Destroy(Entity);
        }

        LostTarget();
        CourtingsHusband = null;
    }

    /// <summary>A wife fell for him: she joins his slaves and he starts playing with her.</summary>
    public void FallenAcquired(Entity fallen)
    {
        LostTarget();
        _numSlave++;
        _slaveList.Add(fallen);

        // Speed is saved only on reaching capacity: saved again above it, it would be the maxed-out speed.
        if (_numSlave >= _numSlaveMax && _numSlave - 1 < _numSlaveMax && _control is not null)
        {
            _speedBefore = _control.moveSpeed;
            _control.moveSpeed = MaxedOutSpeed;
        }

        StartRoutine(Playing(fallen, 1));
    }

    public void AbandonSlave(Entity slave)
    {
        var wasFull = _numSlave >= _numSlaveMax;
        if (_slaveList.Remove(slave))
        {
            _numSlave--;
        }

        if (slave.Exists())
        {
            slave.GetComponent<FallenBehaviour>()?.OnAbandon();
        }

        if (wasFull && _numSlave < _numSlaveMax && _control is not null)
        {
            _control.moveSpeed = _speedBefore;
        }
    }

    /// <summary>One play bout with a slave; she stays for the next only while heavier than the bouts so far ask.</summary>
    internal IEnumerator<Wait?> Playing(Entity slave, int bout) => PlayRun.Rent(this, slave, bout, -1);

    /// <summary>Adds his bouts under way to <paramref name="into"/>: with whom, which bout, and where its wait stands.</summary>
    public void BoutsWaiting(List<(Entity Slave, int Bout, RoutineWait Wait)> into)
    {
        var waiting = WaitingList();
        RoutinesWaiting(waiting);
        foreach (var (body, wait) in waiting)
        {
            if (body is PlayRun run)
            {
                into.Add((run.Slave, run.Bout, wait));
            }
        }
    }

    /// <summary>Goes on with a bout of a kept world: the rest of its wait, then what follows it.</summary>
    public void ResumeBout(Entity slave, int bout, float seconds, double elapsed) => ResumeRoutine(PlayRun.Rent(this, slave, bout, seconds), elapsed);

    private Wait BeginBout() => Wait.RealSeconds(Engine.Random.Range(PlayTimeMin, PlayTimeMax));

    private void EndBout(Entity slave, int bout)
    {
        if (slave.Exists() && slave.GetComponent<Body2D>() is { } body && body.Mass > enjoyLimit * bout)
        {
            StartRoutine(Playing(slave, bout + 1));
            return;
        }

        AbandonSlave(slave);
    }

    /// <summary>
    /// One play bout: a wait, then the slave stays for another or is let go. Bouts are pooled for the whole
    /// game, because every wife who falls starts one; a bout goes back when its routine lets go of it.
    /// </summary>
    private sealed class PlayRun : TwoPartRun
    {
        private const int Batch = 32;
        private static readonly EngineLocal<Pool> Pools = new();
        private readonly Pool _pool;
        private NTRBehaviour _owner = null!;
        private Entity _slave = null!;
        private int _bout;

        // The wait of a kept world's bout, already begun, or negative to begin afresh.
        private float _kept = -1;

        private PlayRun(Pool pool) => _pool = pool;

        public Entity Slave => _slave;

        public int Bout => _bout;

        public static PlayRun Rent(NTRBehaviour owner, Entity slave, int bout, float kept)
        {
            var pool = Pools.Get(owner.Engine);
            if (pool is null)
            {
                pool = new Pool();
                Pools.Set(owner.Engine, pool);
            }

            if (pool.Count == 0)
            {
                var more = Math.Max(Batch, pool.Made / 4);
                pool.Made += more;
                for (var i = 0; i < more; i++)
                {
                    pool.Push(new PlayRun(pool));
                }
            }

            var run = pool.Pop();
            run._owner = owner;
            run._slave = slave;
            run._bout = bout;
            run._kept = kept;
            run.Restart();
            return run;
        }

        protected override Wait? FirstPart() => _kept >= 0 ? Wait.RealSeconds(_kept) : _owner.BeginBout();

        protected override void RestPart() => _owner.EndBout(_slave, _bout);

        protected override void Release()
        {
            _owner = null!;
            _slave = null!;
            _pool.Push(this);
        }

        private sealed class Pool : Stack<PlayRun>
        {
            public int Made { get; set; }
        }
    }
}
