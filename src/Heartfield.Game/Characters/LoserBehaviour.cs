using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Female = Heartfield.Characters.Base.FemaleBehaviour.FemaleType;

namespace Heartfield.Characters;

/// <summary>
/// A man whose wife left him: he grieves in spells of game time, pursuing nobody, and at the end of each
/// spell he may get over it; then his tears dry and he looks for single women.
/// </summary>
public class LoserBehaviour : MaleBehaviour
{
    public const string TearsName = "Tears";

    /// <summary>Whether he still grieves.</summary>
    public bool IsSad = true;

    /// <summary>Bounds, in game seconds, of one spell of grief.</summary>
    public float SadTimeMin = 30f;
    public float SadTimeMax = 60f;

    /// <summary>Chance, at the end of each spell, that he gets over his loss.</summary>
    public float MoveOnChance = 0.5f;

    /// <summary>The tears shown on him while he grieves.</summary>
    public Entity? Tears;

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();

        // The template carries the tears as a child of his entity.
        if (Tears is null)
        {
            foreach (var child in Transform.Children)
            {
                if (child.Entity.Name == TearsName)
                {
                    Tears = child.Entity;
                    break;
                }
            }
        }
    }

    public override void BeforeFirstFrame()
    {
        base.BeforeFirstFrame();
        if (_resumed)
        {
            return;
        }

        IsSad = true;
        _grief = StartRoutine(_beingSad);
    }

    // His grief is made with him (characters are built ahead of need): his first frame allocates nothing.
    private readonly IEnumerator<Wait?> _beingSad;

    private RoutineHandle _grief;

    private bool _resumed;

    public LoserBehaviour() => _beingSad = BeingSad();

    /// <summary>Where the spell of grief he is in stands; null once he is over it.</summary>
    public RoutineWait? GriefWait => _grief.Waiting;

    /// <summary>Goes on as a kept world left him: grieving the rest of a spell (negative: none), or over it.</summary>
    public void ResumeGrief(bool sad, float seconds, double elapsed)
    {
        _resumed = true;
        _grief.Stop();
        IsSad = sad;
        if (!sad)
        {
            GotOverIt();
        }
        else if (seconds >= 0)
        {
            _grief = ResumeRoutine(BeingSad(seconds), elapsed);
        }
    }

    internal IEnumerator<Wait?> BeingSad(float kept = -1)
    {
        while (true)
        {
            yield return Wait.GameSeconds(kept >= 0 ? kept : Engine.Random.Range(SadTimeMin, SadTimeMax));
            kept = -1;
            if (Engine.Random.Value <= MoveOnChance)
            {
                GotOverIt();
                yield break;
            }

            IsSad = true;
        }
    }

    private void GotOverIt()
    {
        IsSad = false;
        _priorities ??= Table();
        _priorities.TryAdd(Female.Single, 999);
        if (Tears.Exists())
        {
            Tears.SetActive(false);
        }
    }

    /// <summary>Gone, he lets go of everybody he knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        Tears = null;
    }
}
