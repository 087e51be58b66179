using Heartfield.Core;
using Heartfield.Characters.Base;
using Heartfield.Dating;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;

namespace Heartfield.Characters;

/// <summary>
/// A married woman: she follows her husband and never dates; her mass grows while she touches men. Seducers
/// wear her resistance down while they touch her; once it is spent, the next seducer touch makes her fall.
/// </summary>
public class WifeBehaviour : FemaleBehaviour
{
    /// <summary>Her husband.</summary>
    public Entity? Husband;

    internal HusbandBehaviour? _husbandScript;

    /// <summary>Bounds, in game seconds, of the total seducer contact she withstands.</summary>
    public float TurnFallenTimeMin = 5f;
    public float TurnFallenTimeMax = 12f;

    /// <summary>Chance that a wife whose husband cheated becomes a fox spirit rather than single.</summary>
    public float TurnFoxSpiritChance = 0.15f;

    /// <summary>The colour of her turning visual.</summary>
    public RgbaColor FallenColor = RgbaColor.Black;

    internal bool _isTouchingNTR;

    /// <summary>The seducers touching her now: one entry per contact begun and not yet ended.</summary>
    internal readonly List<Entity> _courtingCourters = new(4);

    public IReadOnlyList<Entity> CourtingCourters => _courtingCourters;

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();

        // Her resistance is drawn once and never restored: every seducer touch spends from the same store.
        _turnTimer = Engine.Random.Range(TurnFallenTimeMin, TurnFallenTimeMax);
        _turnTimerCurrent = _turnTimer;
    }

    public override void BeforeFirstFrame()
    {
        base.BeforeFirstFrame();
        if (_resumedFromWorld)
        {
            return;
        }

        _control?.FollowTarget(Husband);
        _husbandScript = Husband?.GetComponent<HusbandBehaviour>();
    }

    public override void Update()
    {
        base.Update();
        if (_isTouchingNTR)
        {
            _turnTimerCurrent -= Engine.Time.DeltaTime;
            TurningVisualUpdate();
        }
    }

    // Her contact rules replace the dating ones: she never dates.
    public override void OnContactBegin(Contact contact) => CheckIfNTREnter(contact);

    public override void OnContactStay(Contact contact)
    {
        CheckIfNTRStay(contact);
        GrowingMass(contact);
    }

    public override void OnContactEnd(Contact contact) => CheckIfNTRExit(contact);

    public void CheckIfNTREnter(Contact contact)
    {
        if (contact.Other.Tag != Tags.Seducer)
        {
            return;
        }

        if (_courtingCourters.Count == 0)
        {
            // A calm wife's first seducer: the start of what may break the marriage, worth telling.
            GameEvents.Of(Engine).Raise(GameEventKind.Courted, Entity, contact.Other);
        }

        _courtingCourters.Add(contact.Other);
        Courted(contact.Other);
    }

    public void CheckIfNTRStay(Contact contact)
    {
        if (contact.Other.Tag == Tags.Seducer)
        {
            Courted(contact.Other);
        }
    }

    public void CheckIfNTRExit(Contact contact)
    {
        if (contact.Other.Tag != Tags.Seducer)
        {
            return;
        }

        _courtingCourters.Remove(contact.Other);
        if (_courtingCourters.Count == 0)
        {
            _isTouchingNTR = false;
            if (_husbandScript.Exists())
            {
                _husbandScript.WifeCleared();
            }
        }
    }

    /// <summary>Her turning visual always shows in her fallen colour.</summary>
    public override void CreateNewTurningVisual(RgbaColor color) => base.CreateNewTurningVisual(FallenColor);

    /// <summary>Gone, she lets go of everybody she knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        Husband = null;
        _husbandScript = null;
        _courtingCourters.Clear();
    }

    public override void OnCharacterDestroy()
    {
        if (DestroyHandled)
        {
            return;
        }

        base.OnCharacterDestroy();
        if (IsThere(Husband))
        {
            Husband!.GetComponent<HusbandBehaviour>()?.WifeDied();
        }

        for (var i = 0; i < _courtingCourters.Count; i++)
        {
            var courter = _courtingCourters[i];
            if (courter.Exists())
            {
                courter.GetComponent<NTRBehaviour>()?.LostTarget();
            }
        }
    }

    /// <summary>Her children go to her husband; with no husband left they are released.</summary>
    public override void ChildHandling()
    {
        if (Children.Count == 0)
        {
            return;
        }

        if (IsThere(Husband))
        {
            HandChildrenTo(Husband!);
        }
        else
        {
            base.ChildHandling();
        }
    }

    /// <summary>She falls for <paramref name="ntr"/>: a fallen woman takes her place and follows him.</summary>
    public void WifeTurnFallen(Entity ntr)
    {
        // Two seducer contacts in one step would otherwise make two fallen women of one wife.
        if (_isTransforming)
        {
            return;
        }

        var fallen = Engine.FindInstance<TransformationManager>()?.WifeToFallen(Entity, ntr);
        MarkTransforming();
        if (_husbandScript.Exists())
        {
            _husbandScript.WifeCheated();
        }

        if (fallen is not null)
        {
            ntr.GetComponent<NTRBehaviour>()?.FallenAcquired(fallen);
        }

        OnCharacterDestroy();
        Engine.Destroy(Entity);
    }

    /// <summary>A widow becomes a single woman with her mass, life and children.</summary>
    public void HusbandDied()
    {
        // A wife already on her way to being a fallen woman is not made single as well.
        if (_isTransforming)
        {
            return;
        }

        Husband = null;
        _husbandScript = null;
        Engine.FindInstance<TransformationManager>()?.WifeToSingle(Entity);
        MarkTransforming();
        OnCharacterDestroy();
        Engine.Destroy(Entity);
    }

    /// <summary>A wife whose husband cheated becomes a fox spirit by chance, otherwise single.</summary>
    public void HusbandCheated()
    {
        if (_isTransforming)
        {
            return;
        }

        var transformations = Engine.FindInstance<TransformationManager>();
        if (Engine.Random.Value <= TurnFoxSpiritChance)
        {
            transformations?.WifeToFoxSpirit(Entity);
        }
        else
        {
            transformations?.WifeToSingle(Entity);
        }

        MarkTransforming();
        OnCharacterDestroy();
        Engine.Destroy(Entity);
    }

    /// <summary>A seducer touches her: spent resistance makes her fall; either way her husband rages.</summary>
    private void Courted(Entity ntr)
    {
        if (_turnTimerCurrent <= 0 && _courtingCourters.Count > 0)
        {
            var chosen = PickCourter();
            if (chosen is not null)
            {
                WifeTurnFallen(chosen);
            }
        }

        _isTouchingNTR = true;
        if (_husbandScript.Exists())
        {
            _husbandScript.WifeNeedProtect(ntr);
        }
    }

    /// <summary>
    /// A courter drawn uniformly among those still there. A seducer who turned single or died earlier in
    /// this frame still touches her until the frame ends; she must not fall for someone already gone.
    /// </summary>
    private Entity? PickCourter()
    {
        var live = 0;
        for (var i = 0; i < _courtingCourters.Count; i++)
        {
            if (IsThere(_courtingCourters[i]))
            {
                live++;
            }
        }

        if (live == 0)
        {
            return null;
        }

        var pick = Engine.Random.Range(0, live);
        for (var i = 0; i < _courtingCourters.Count; i++)
        {
            if (IsThere(_courtingCourters[i]) && pick-- == 0)
            {
                return _courtingCourters[i];
            }
        }

        return null;
    }
}
