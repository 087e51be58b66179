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

    public override void BeforeFirstFrame() => StartFertile();

    public void StartFertile()
    {
        if (_childrenCount < FertileMaxium)
        {
            var run = _firstFertiling ?? Fertiling();
            _firstFertiling = null;
            StartRoutine(run);
        }
    }

    public void StartCarrying() => StartRoutine(Carrying());

    public IEnumerator<Wait?> Fertiling()
    {
        yield return Wait.RealOrGameSeconds(FertileBetweenTime / WorldLaws.ConceptionIn(Engine));
        if (CanFertile && Engine.Random.Value < FertileChance)
        {
            StartCarrying();
        }
    }

    public IEnumerator<Wait?> Carrying()
    {
        IsCarrying = true;
        yield return Wait.RealOrGameSeconds(Engine.Random.Range(CarryMinTime, CarryMaxTime) / WorldLaws.ConceptionIn(Engine));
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
