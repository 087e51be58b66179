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
public class GirlBehaviour : FemaleBehaviour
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
        StartRoutine(GrowingUp());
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

    private IEnumerator<Wait?> GrowingUp()
    {
        yield return Wait.RealOrGameSeconds(Engine.Random.Range(GrowUpTimeMin, GrowUpTimeMax) / WorldLaws.GrowingUpIn(Engine));
        YoungGrowth.GrowUp(this, isBoy: false, Parent);
    }

    /// <summary>Gone, the child lets go of its parent and of everybody it knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        Parent = null;
    }
}
