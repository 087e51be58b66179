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

    private readonly Childhood _childhood;

    /// <summary>A girl is young unless her template says otherwise.</summary>
    public GirlBehaviour()
    {
        CharacterType = FemaleType.Young;
        _childhood = new Childhood(this, () => YoungGrowth.GrowUp(this, isBoy: false, Parent));
    }

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
        _growSpeed = YoungGrowth.Begin(this, GirlLifeTimeModifier, GrowBigSpeedMin, GrowBigSpeedMax);
    }

    public override void BeforeFirstFrame()
    {
        base.BeforeFirstFrame();
        _childhood.Begin(GrowUpTimeMin, GrowUpTimeMax);
        if (_resumedFromWorld)
        {
            return;
        }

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

    public RoutineWait? GrowWait => _childhood.Waiting;

    public void ResumeGrowing(float seconds, double elapsed) => _childhood.Resume(seconds, elapsed);

    /// <summary>Gone, the child lets go of its parent and of everybody it knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        Parent = null;
    }
}
