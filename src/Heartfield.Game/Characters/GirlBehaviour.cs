using Heartfield.Core;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Characters;

/// <summary>
/// A young female of the female family: pursues nobody, passes through others (so she never dates),
/// grows in size, and grows up on her own timer into the woman her family decides.
/// </summary>
public class GirlBehaviour : FemaleBehaviour, IGrowing
{
    public int GirlLifeTimeModifier = 320;
    public float GrowUpTimeMin = 120f;
    public float GrowUpTimeMax = 240f;
    public float GrowBigSpeedMin = 1f;
    public float GrowBigSpeedMax = 2f;

    public Entity? Parent;

    internal float _growSpeed;

    /// <summary>A girl is young unless her template says otherwise.</summary>
    public GirlBehaviour() => CharacterType = FemaleType.Young;

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
        _growSpeed = YoungGrowth.Begin(this, GirlLifeTimeModifier, GrowBigSpeedMin, GrowBigSpeedMax);
    }

    public override void BeforeFirstFrame()
    {
        base.BeforeFirstFrame();
        if (!_growResumed)
        {
            _growing = StartRoutine(GrowingUp());
        }

        _growResumed = false;
        if (Parent.Exists())
        {
            _control?.FollowTarget(Parent);
        }
        else
        {
            IsSeeking = true;
        }
    }

    public override void Update() => YoungGrowth.Grow(this, _growSpeed);

    public override void OnOverlapBegin(Collider other)
    {
    }

    public float GrowthSpeed
    {
        get => _growSpeed;
        set => _growSpeed = value;
    }

    public RoutineWait? GrowWait => _growing.Waiting;

    public void ResumeGrowing(float seconds, double elapsed)
    {
        _growResumed = true;
        _growing.Stop();
        if (seconds >= 0)
        {
            _growing = ResumeRoutine(GrowingUp(seconds), elapsed);
        }
    }

    private RoutineHandle _growing;
    private bool _growResumed;

    /// <summary>The childhood, drawn now or (from a kept world) the <paramref name="kept"/> seconds it had.</summary>
    private IEnumerator<Wait?> GrowingUp(float kept = -1)
    {
        yield return Wait.RealOrGameSeconds(kept >= 0 ? kept : Engine.Random.Range(GrowUpTimeMin, GrowUpTimeMax) / WorldLaws.GrowingUpIn(Engine));
        YoungGrowth.GrowUp(this, isBoy: false, Parent);
    }

    /// <summary>Gone, the child lets go of its parent and of everybody it knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        Parent = null;
    }
}
