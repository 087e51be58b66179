using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;

namespace Heartfield.Characters.Base;

/// <summary>
/// The rules every male kind shares: his current kind, which female kinds he pursues (by priority or by
/// chance), dropping a target whose kind no longer interests him, and his side of a date a female starts.
/// </summary>
public class MaleBehaviour : CharacterBehaviour
{
    /// <summary>A male's current kind; female preference tables are keyed by it.</summary>
    public enum MaleType
    {
        Young = 0,
        Loser = 1,
        Married = 2,
        PlateTaker = 3,
        Single = 4,
        SeaKing = 5,
        NTR = 6,
        Bachelor = 7,
        Dating = 8,
    }

    /// <summary>Whether a female may start a date with him or leave her date for him.</summary>
    public bool canMarried = true;

    /// <summary>His current kind, set by the kind's template.</summary>
    public MaleType CharacterType = MaleType.Single;

    /// <summary>Factor on the filling speed of every date he takes part in.</summary>
    public float DatingSpeedModifier = 1f;

    /// <summary>Female kinds he pursues, with the priority of each.</summary>
    internal Dictionary<FemaleBehaviour.FemaleType, int>? _priorities;

    private readonly Dictionary<FemaleBehaviour.FemaleType, int> _priorityTable = KindTables.New<FemaleBehaviour.FemaleType, int>();

    /// <summary>Female kinds he pursues only by chance.</summary>
    internal Dictionary<FemaleBehaviour.FemaleType, float>? _randomResponse;

    // The target asked about in every frame of a chase.
    private KnownComponent<FemaleBehaviour> _targetFemale;

    public IReadOnlyDictionary<FemaleBehaviour.FemaleType, int>? Priorities => _priorities;

    public IReadOnlyDictionary<FemaleBehaviour.FemaleType, float>? RandomResponses => _randomResponse;

    /// <summary>Gone, he lets go of everybody he knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        _targetFemale.Forget();
    }

    public override void CheckIfTargetTypeChange()
    {
        base.CheckIfTargetTypeChange();
        var female = _targetFemale.Of(Target);
        if (female is not null && _priorities is not null && _priorities.TryGetValue(female.CharacterType, out var priority))
        {
            currentTargetPriority = priority;
            return;
        }

        LostTarget();
    }

    public override void ResponseToSeenCharacter(Entity seen)
    {
        base.ResponseToSeenCharacter(seen);
        var female = seen.GetComponent<FemaleBehaviour>();
        if (female is null)
        {
            return;
        }

        TargetByTable(seen, female);
        if (Target.Exists())
        {
            return;
        }

        if (_randomResponse is not null
            && _randomResponse.TryGetValue(female.CharacterType, out var chance)
            && Engine.Random.Value < chance)
        {
            FoundTarget(seen, ChanceResponsePriority);
        }
    }

    /// <summary>Takes <paramref name="seen"/> as his target when his table ranks her kind above the target he has.</summary>
    protected bool TargetByTable(Entity seen, FemaleBehaviour female)
    {
        if (_priorities is null
            || !_priorities.TryGetValue(female.CharacterType, out var priority)
            || priority <= currentTargetPriority)
        {
            return false;
        }

        FoundTarget(seen, priority);
        return true;
    }

    /// <summary>His side of a date the female started; the bar may be absent when the registry refused one.</summary>
    public virtual void StartDating(Entity female, DatingProgressController? bar)
    {
        GetComponent<ObjectManager>()?.OnDating();
        DatingCharacter = female;
        _curDating = bar;
        CharacterType = MaleType.Dating;
        StartRoutine(DatingSecondThoughs());
    }

    /// <summary>His priority table, filled with the kind's entries (the table is made with him).</summary>
    protected Dictionary<FemaleBehaviour.FemaleType, int> Table(params ReadOnlySpan<(FemaleBehaviour.FemaleType Kind, int Priority)> entries) =>
        KindTables.Fill(_priorityTable, entries);

    /// <summary><paramref name="into"/> (a table made with the character), filled with the kind's chances.</summary>
    protected static Dictionary<FemaleBehaviour.FemaleType, float> Chances(
        Dictionary<FemaleBehaviour.FemaleType, float> into,
        params ReadOnlySpan<(FemaleBehaviour.FemaleType Kind, float Chance)> entries) =>
        KindTables.Fill(into, entries);
}
