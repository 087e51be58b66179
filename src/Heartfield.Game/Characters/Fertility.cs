using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Characters;

/// <summary>
/// A woman's cycle of conception and pregnancy: one conception test some time after her first frame, and
/// another only after each birth, up to <see cref="FertileMaxium"/> children.
/// </summary>
/// <remarks>
/// The waits are real seconds that keep pace with a faster game (the larger of each frame's real and game
/// time): they run on while paused, and at four times the speed a mother still bears within her life.
/// </remarks>
public class Fertility : Component
{
    public bool CanFertile = true;
    public int FertileMaxium = 7;
    public float FertileChance = 0.12f;
    public float FertileBetweenTime = 30f;
    public float CarryMinTime = 45f;
    public float CarryMaxTime = 150f;

    internal int _childrenCount;

    public int ChildrenCount => _childrenCount;

    public bool IsCarrying { get; private set; }

    // Her first fertile run is made with her (characters are built ahead of need), so a new wife's first frame
    // allocates nothing; the runs after a birth are made then.
    private IEnumerator<Wait?>? _firstFertiling;

    public Fertility() => _firstFertiling = Fertiling();

    public override void BeforeFirstFrame()
    {
        // A woman of a kept world goes on with the cycle she was in when the world was kept.
        if (_resumed)
        {
            _resumed = false;
            return;
        }

        StartFertile();
    }

    public void StartFertile()
    {
        if (_childrenCount < FertileMaxium)
        {
            var run = _firstFertiling ?? Fertiling();
            _firstFertiling = null;
            _cycle = StartRoutine(run);
        }
    }

    public void StartCarrying() => _cycle = StartRoutine(Carrying());

    /// <summary>Where the wait of her cycle stands (for conceiving, or for the birth while she carries), or null when it is over.</summary>
    public RoutineWait? CycleWait => _cycle.Waiting;

    /// <summary>
    /// Goes on as a kept world left her: <paramref name="children"/> borne, carrying or not, and the rest of the
    /// wait she was in; none when <paramref name="seconds"/> is negative.
    /// </summary>
    public void ResumeCycle(int children, bool carrying, float seconds, double elapsed)
    {
        _resumed = true;
        _childrenCount = children;
        _cycle.Stop();
        IsCarrying = false;
        if (seconds >= 0)
        {
            _cycle = ResumeRoutine(carrying ? Carrying(seconds) : Fertiling(seconds), elapsed);
        }
    }

    private RoutineHandle _cycle;
    private bool _resumed;

    public IEnumerator<Wait?> Fertiling() => Fertiling(-1);

    /// <summary>The wait before a conception test: drawn now, or (from a kept world) the <paramref name="kept"/> seconds it had.</summary>
    private IEnumerator<Wait?> Fertiling(float kept)
    {
        yield return Wait.RealOrGameSeconds(kept >= 0 ? kept : FertileBetweenTime / WorldLaws.ConceptionIn(Engine));
        if (CanFertile && Engine.Random.Value < FertileChance)
        {
            StartCarrying();
        }
    }

    public IEnumerator<Wait?> Carrying() => Carrying(-1);

    private IEnumerator<Wait?> Carrying(float kept)
    {
        IsCarrying = true;
        yield return Wait.RealOrGameSeconds(kept >= 0 ? kept : Engine.Random.Range(CarryMinTime, CarryMaxTime) / WorldLaws.ConceptionIn(Engine));
        IsCarrying = false;
        var mother = GetComponent<FemaleBehaviour>();
        var child = mother?.SpawnManager?.SpawnChild(Entity);
        if (child is not null)
        {
            mother!.Children.Add(child);
            _childrenCount++;
        }

        if (_childrenCount < FertileMaxium)
        {
            StartFertile();
        }
    }
}
