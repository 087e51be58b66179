using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Characters.Base;

/// <summary>
/// The rules every female kind shares: her current kind, whom she pursues, and courtship by bodily contact
/// (starting, keeping, breaking into, cooling and leaving dates, falling in love, growing in mass).
/// </summary>
public partial class FemaleBehaviour : CharacterBehaviour
{
    /// <summary>A female's current kind; male preference tables are keyed by it.</summary>
    public enum FemaleType
    {
        Young = 0,
        Married = 1,
        Single = 2,
        Fallen = 3,
        GreenTea = 4,
        FoxSpirit = 5,
        LeftoverLady = 6,
        Dating = 7,
    }

    /// <summary>Set once per date when she falls in love with her partner.</summary>
    public bool isInLove;

    /// <summary>Bounds of the random base filling speed of her dates, percent per game second.</summary>
    public float DatingSpeedMin = 1f;
    public float DatingSpeedMax = 1f;

    /// <summary>Chance per physics step of a continuing date contact that she falls in love.</summary>
    public float DatingTurnLoveChance = 1.769e-7f;

    /// <summary>Her current kind, set by the kind's template.</summary>
    public FemaleType CharacterType = FemaleType.Single;

    /// <summary>Share of a touching male's mass her own mass grows by at each physics step of the contact.</summary>
    public float massIncreasebase = 0.01f;

    internal Body2D? _rgdb2D;

    internal Dictionary<MaleBehaviour.MaleType, int>? _priorities;

    private readonly Dictionary<MaleBehaviour.MaleType, int> _priorityTable = KindTables.New<MaleBehaviour.MaleType, int>();
    internal Dictionary<MaleBehaviour.MaleType, float>? _randomResponse;
    internal Dictionary<MaleBehaviour.MaleType, float>? _datingDisruptiveRate;

    // The target and the partner asked about in every frame of a chase or a date.
    private KnownComponent<MaleBehaviour> _targetMale;
    private KnownComponent<CharacterBehaviour> _partner;

    // The body of the male she touches, asked about in every step of the contact (mostly her partner's).
    private KnownComponent<Body2D> _touchedBody;

    public IReadOnlyDictionary<MaleBehaviour.MaleType, int>? Priorities => _priorities;

    public IReadOnlyDictionary<MaleBehaviour.MaleType, float>? RandomResponses => _randomResponse;

    public IReadOnlyDictionary<MaleBehaviour.MaleType, float>? DisruptiveRates => _datingDisruptiveRate;

    public override void OnCreate()
    {
        base.OnCreate();
        _rgdb2D = GetComponent<Body2D>();
    }

    /// <summary>Gone, she lets go of everybody she knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        _targetMale.Forget();
        _partner.Forget();
        _touchedBody.Forget();
    }

    public override void CheckIfTargetTypeChange()
    {
        base.CheckIfTargetTypeChange();
        var male = _targetMale.Of(Target);
        if (male is not null)
        {
            if (_priorities is not null && _priorities.TryGetValue(male.CharacterType, out var priority))
            {
                currentTargetPriority = priority;
                return;
            }

            // Unlike a male, she keeps a target she took by chance while his kind is still in that table.
            if (_randomResponse is not null && _randomResponse.ContainsKey(male.CharacterType))
            {
                return;
            }
        }

        LostTarget();
    }

    public override void ResponseToSeenCharacter(Entity seen)
    {
        base.ResponseToSeenCharacter(seen);
        var male = seen.GetComponent<MaleBehaviour>();
        if (male is null)
        {
            return;
        }

        if (_priorities is not null
            && _priorities.TryGetValue(male.CharacterType, out var priority)
            && priority > currentTargetPriority)
        {
            FoundTarget(seen, priority);
        }

        if (Target.Exists())
        {
            return;
        }

        if (_randomResponse is not null
            && _randomResponse.TryGetValue(male.CharacterType, out var chance)
            && Engine.Random.Value < chance)
        {
            FoundTarget(seen, ChanceResponsePriority);
        }
    }

    /// <summary>Her priority table, filled with the kind's entries (the table is made with her).</summary>
    protected Dictionary<MaleBehaviour.MaleType, int> Table(params ReadOnlySpan<(MaleBehaviour.MaleType Kind, int Priority)> entries) =>
        KindTables.Fill(_priorityTable, entries);

    /// <summary><paramref name="into"/> (a table made with the character), filled with the kind's chances.</summary>
    protected static Dictionary<MaleBehaviour.MaleType, float> Chances(
        Dictionary<MaleBehaviour.MaleType, float> into,
        params ReadOnlySpan<(MaleBehaviour.MaleType Kind, float Chance)> entries) =>
        KindTables.Fill(into, entries);
}
