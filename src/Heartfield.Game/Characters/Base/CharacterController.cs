using Heartfield.Core;
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;

namespace Heartfield.Characters.Base;

/// <summary>
/// Steers a character: chasing its target, walking behind the one it follows, or wandering between
/// random seek points. It only carries out what the character's behaviour decides.
/// </summary>
public class CharacterController : Component
{
    /// <summary>While set, the character neither moves nor turns.</summary>
    public bool IsStopping;

    /// <summary>While set, the character moves away from its aim.</summary>
    public bool IsRunningAway;

    /// <summary>World units per game second.</summary>
    public float moveSpeed = 5f;

    /// <summary>Share of the way from the facing to the direction taken each game second.</summary>
    public float rotationalSpeed = 5f;

    public float distanceSeeksMin = 4f;
    public float distanceSeeksMax = 20f;
    public float seekingDirectionResetTimeMin = 2f;
    public float seekingDirectionResetTimeMax = 7f;

    /// <summary>Kept for the record of the character's last aim; nothing reads it.</summary>
    public Vector2 moveToLocationBefore;

    /// <summary>Kept for the record of the character's last direction; nothing reads it.</summary>
    public Vector2 directionBefore;

    /// <summary>Offset kept when following: a third less than the sprite's width, measured once at creation.</summary>
    internal float _spriteRadius;

    /// <summary>The point the character heads for; zero once it has arrived.</summary>
    internal Vector2 _moveToLocation;

    /// <summary>Unit length or zero, except as set by <see cref="GoTowardsDirection"/>.</summary>
    internal Vector2 _direction;

    internal CharacterBehaviour? _behaviour;
    internal Entity? _targetTransform;
    internal Entity? _followTransform;

    public Vector2 MoveToLocation => _moveToLocation;

    public Vector2 Direction => _direction;

    public Entity? TargetTransform => _targetTransform;

    public Entity? FollowTransform => _followTransform;

    public float SpriteRadius => _spriteRadius;

    // ---- lifecycle, in the order it runs ----

    public override void OnCreate()
    {
        _behaviour = GetComponent<CharacterBehaviour>();
        var sprite = GetComponent<SpriteRenderer>();
        _spriteRadius = sprite is null ? 0f : sprite.WorldBounds.Size.X / 1.5f;
    }

    public override void OnEnable()
    {
    }

    public override void OnDisable()
    {
    }

    public override void BeforeFirstFrame()
    {
        // A character of a kept world goes on with the seeking it had (or had not) when the world was kept.
        if (_resumed)
        {
            _resumed = false;
            return;
        }

        StartSeeking();
    }

    /// <summary>Where the wait for the next seek point stands, or null while no seeking runs.</summary>
    public RoutineWait? SeekWait => _seeking.Waiting;

    /// <summary>
    /// Goes on as a kept world left it: with no seeking when <paramref name="seconds"/> is negative, else
    /// keeping the seek point it has and waiting out the <paramref name="elapsed"/> rest of its wait.
    /// </summary>
    public void ResumeSeeking(float seconds, double elapsed)
    {
        _resumed = true;
        _seeking.Stop();
        if (seconds >= 0)
        {
            _seeking = ResumeRoutine(SeekingRoutine(seconds), elapsed);
        }
    }

    private bool _resumed;

    public override void Update()
    {
        // A chased or followed character that is gone is let go of: it counts as absent all the same.
        if (_targetTransform is { IsDestroyed: true })
        {
            _targetTransform = null;
        }

        if (_followTransform is { IsDestroyed: true })
        {
            _followTransform = null;
        }

        if (IsStopping)
        {
            return;
        }

        var position = Position2D;
        if (_targetTransform.Exists())
        {
            var target = _targetTransform.Transform.Position.XY();
            _direction = VectorMath.Normalized(target - position);
            _moveToLocation = target;
        }
        else if (_followTransform.Exists())
        {
            var followed = _followTransform.Transform.Position.XY();
            var r = _spriteRadius;
            // Aim one offset short of the followed character, diagonally on the side we stand on. The side comes
            // from where we are, not from where we head: chosen by our own heading, a new seek point or one step
            // across an axis flips the aim to the far side, and the walk there zigzags into the followed and
            // shoves it along for ever.
            var aim = new Vector2(
                position.X <= followed.X ? followed.X - r : followed.X + r,
                position.Y <= followed.Y ? followed.Y - r : followed.Y + r);
            _moveToLocation = aim;
            _direction = VectorMath.Normalized(aim - position);
        }

        if (IsRunningAway)
        {
            _direction = -_direction;
        }

        MoveUpdate();
        RotationUpdate();
    }

    public override void OnDestroyed()
    {
        _targetTransform = null;
        _followTransform = null;
    }

    // ---- overridable steering ----

    /// <summary>
    /// Starts seeking afresh: a new seek point now, and the next ones every few seconds. A character runs one
    /// chain of seek points at a time, so a chain still waiting is stopped first.
    /// </summary>
    public virtual void StartSeeking()
    {
        _seeking.Stop();
        _seeking = StartRoutine(SeekingRoutine());
    }

    public virtual void LostTarget()
    {
        _targetTransform = null;
        _followTransform = null;
        _moveToLocation = Vector2.Zero;
        _direction = Vector2.Zero;
        IsRunningAway = false;
        IsStopping = false;
    }

    // ---- commands from the behaviours ----

    public void ChaseTarget(Entity? target)
    {
        _targetTransform = target;
        _followTransform = null;
    }

    public void FollowTarget(Entity? followed)
    {
        _followTransform = followed;
        _targetTransform = null;
    }

    public void StopMoving() => IsStopping = true;

    public void StopStopMoving() => IsStopping = false;

    public void StartRunningAway() => IsRunningAway = true;

    public void StopRunningAway() => IsRunningAway = false;

    /// <summary>Walks along a direction as given (not normalised) until it passes near its (zero) aim.</summary>
    public void GoTowardsDirection(Vector2 direction)
    {
        _targetTransform = null;
        _followTransform = null;
        _direction = direction;
        _moveToLocation = Vector2.Zero;
    }

    /// <summary>Sets an aim without a direction: the character waits for a seek point or a target to move it.</summary>
    public void GoToLocation(Vector2 location)
    {
        _targetTransform = null;
        _followTransform = null;
        _direction = Vector2.Zero;
        _moveToLocation = location;
    }

    public void MoveUpdate()
    {
        var step = _direction * (moveSpeed * Engine.Time.DeltaTime);
        var p = Transform.Position;
        var moved = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
        if (step != Vector2.Zero)
        {
            Transform.Position = moved;
        }

        if (Vector2.Distance(moved.XY(), _moveToLocation) < 0.1f)
        {
            _moveToLocation = Vector2.Zero;
            _direction = Vector2.Zero;
        }
    }

    public void RotationUpdate()
    {
        var up = Transform.Up;
        var t = MathF.Min(rotationalSpeed * Engine.Time.DeltaTime, 1f);
        // A blend of vectors, not of angles: with a zero direction it only shortens the facing.
        Transform.Up = up + t * (_direction - up);
    }

    protected Vector2 Position2D => Transform.Position.XY();

    /// <summary>
    /// One run of seeking: a new seek point, a wait, and another run if the character is still seeking.
    /// The runs are pooled for the whole game, because every wanderer starts one every few seconds and a
    /// newcomer takes one left over by someone else.
    /// </summary>
    private IEnumerator<Wait?> SeekingRoutine(float kept = -1)
    {
        _seekPool ??= SeekPools.GetOrLookUp(Engine, static _ => new RunPool<SeekRun>(static pool => new SeekRun(pool), SeekRunBatch))!;
        return _seekPool.Rent().Restart(this, kept);
    }

    private const int SeekRunBatch = 64;

    private static readonly EngineLocal<RunPool<SeekRun>> SeekPools = new();

    private RunPool<SeekRun>? _seekPool;

    /// <summary>The running link of the seeking chain, if any.</summary>
    private RoutineHandle _seeking;

    private float PickSeekPoint()
    {
        _direction = VectorMath.Normalized(Engine.Random.InsideUnitCircle());
        _moveToLocation = Position2D + _direction * Engine.Random.Range(distanceSeeksMin, distanceSeeksMax);
        return Engine.Random.Range(seekingDirectionResetTimeMin, seekingDirectionResetTimeMax);
    }

    private sealed class SeekRun : TwoPartRun
    {
        private readonly RunPool<SeekRun> _pool;
        private CharacterController _owner = null!;

        public SeekRun(RunPool<SeekRun> pool) => _pool = pool;

        // The wait of a seek point already picked (a kept world's), or negative to pick one.
        private float _kept = -1;

        public SeekRun Restart(CharacterController owner, float kept)
        {
            _owner = owner;
            _kept = kept;
            Restart();
            return this;
        }

        protected override Wait? FirstPart() => Wait.GameSeconds(_kept >= 0 ? _kept : _owner.PickSeekPoint());

        protected override void RestPart()
        {
            if (_owner._behaviour is { IsSeeking: true })
            {
                _owner.StartSeeking();
            }
        }

        /// <summary>Back to the pool once the routine lets go of it.</summary>
        protected override void Release()
        {
            _owner = null!;
            _pool.Return(this);
        }
    }
}
