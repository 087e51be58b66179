using Heartfield.Core;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Characters;

/// <summary>
/// A young male of the male family: pursues nobody, passes through others, grows in size, feeds on his
/// mother's mass while she lives, and grows up on his own timer into the man his family decides.
/// </summary>
public class BoyBehaviour : MaleBehaviour, IGrowing
{
    public int BoyLifeTimeModifier = 200;
    public float GrowUpTimeMin = 120f;
    public float GrowUpTimeMax = 240f;
    public float GrowBigSpeedMin = 1f;
    public float GrowBigSpeedMax = 2f;

    /// <summary>Share of the parent's mass gained per game second while the parent is a woman.</summary>
    public float MassIncreaseBase = 0.01f;

    public Entity? Parent;

    internal float _growSpeed;
    internal float _parentMass;
    internal Body2D? _rgdb2D;

    private readonly Childhood _childhood;

    /// <summary>A boy is young unless his template says otherwise.</summary>
    public BoyBehaviour()
    {
        CharacterType = MaleType.Young;
        _childhood = new Childhood(this, () => YoungGrowth.GrowUp(this, isBoy: true, Parent));
    }

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
        _growSpeed = YoungGrowth.Begin(this, BoyLifeTimeModifier, GrowBigSpeedMin, GrowBigSpeedMax);
        _rgdb2D = GetComponent<Body2D>();
    }

    public override void BeforeFirstFrame()
    {
        YoungGrowth.DrawLifetimeIfNone(this);
        _childhood.Begin(GrowUpTimeMin, GrowUpTimeMax);
        if (Parent.Exists() && !_resumedFromWorld)
        {
            _control?.FollowTarget(Parent);
            _parentMass = Parent.GetComponent<Body2D>()?.Mass ?? 0f;
        }
    }

    public override void Update()
    {
        if (Parent.Exists() && Parent.Layer == Layers.FemaleCharacter && _rgdb2D is not null)
        {
            _rgdb2D.Mass += _parentMass * MassIncreaseBase * Engine.Time.DeltaTime;
        }

        YoungGrowth.Grow(this, _growSpeed);
    }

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
