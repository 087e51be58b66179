using System.Numerics;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Characters.Base;

/// <summary>Courtship by contact: every dating rule of touching bodies lives on the female side.</summary>
public partial class FemaleBehaviour
{
    public override void OnContactBegin(Contact contact)
    {
        base.OnContactBegin(contact);
        DatingEnter(contact);
    }

    public override void OnContactStay(Contact contact)
    {
        base.OnContactStay(contact);
        DatingStay(contact);
        GrowingMass(contact);
    }

    public override void OnContactEnd(Contact contact)
    {
        base.OnContactEnd(contact);
        DatingExit(contact);
    }

    public override void AbandonBy(Entity? abander)
    {
        base.AbandonBy(abander);
        isInLove = false;
    }

    public override void Update()
    {
        LeaveDateWithoutBar();
        base.Update();
    }

    /// <summary>
    /// A date that got no bar (her partner was already in a date) can never fill, cool or end by itself: it lasts
    /// only while he still dates her. Once his date ends, he takes up another woman or he is gone, she is left as
    /// by any abandoned date, and suitors see her as her own kind again.
    /// </summary>
    private void LeaveDateWithoutBar()
    {
        var partner = DatingCharacter;
        if (partner is null || _curDating is not null)
        {
            return;
        }

        if (partner.Exists() && _partner.Of(partner)?.DatingCharacter == Entity)
        {
            return;
        }

        AbandonBy(partner);
    }

    /// <summary>A body touches hers: the same partner stops the cooling; a heavier suitor may break in; a free female dates any male who may marry.</summary>
    public virtual void DatingEnter(Contact contact)
    {
        var other = contact.Other;
        if (other.Layer != Layers.MaleCharacter)
        {
            return;
        }

        if (DatingCharacter.Exists() && other == DatingCharacter && _curDating is not null)
        {
            _curDating.StopCooling();
            _curDating.UpdatePosition(contact.Point);
            return;
        }

        var male = other.GetComponent<MaleBehaviour>();
        if (male is null)
        {
            return;
        }

        if (BreaksIn(other, male) || (!DatingCharacter.Exists() && male.canMarried))
        {
            StartDating(contact.Point, male);
        }
    }

    /// <summary>Each physics step of a continuing contact: the bar follows the contact, and she may fall in love.</summary>
    public virtual void DatingStay(Contact contact)
    {
        var other = contact.Other;
        if (DatingCharacter.Exists() && other == DatingCharacter && _curDating is not null)
        {
            _curDating.UpdatePosition(contact.Point);
            if (!isInLove && Engine.Random.Value < DatingTurnLoveChance)
            {
                isInLove = true;
                var partnerMass = DatingCharacter.GetComponent<Body2D>()?.Mass ?? 0f;
                FoundTarget(DatingCharacter, (int)MathF.Floor(partnerMass * _curDating.currentPercent));
            }
        }

        // While she touches a seducer she is dating, other males see her as single.
        if (DatingCharacter.Exists() && DatingCharacter.Tag == Tags.Seducer && other.Tag == Tags.Seducer)
        {
            CharacterType = FemaleType.Single;
        }
    }

    /// <summary>Contact with the partner ends: the bar starts cooling.</summary>
    public virtual void DatingExit(Contact contact)
    {
        if (DatingCharacter.Exists() && contact.Other == DatingCharacter && _curDating is not null)
        {
            _curDating.StartCooling();
        }
    }

    /// <summary>Each physics step of a contact with any male, her mass grows by a share of his.</summary>
    public virtual void GrowingMass(Contact contact)
    {
        if (contact.Other.Layer != Layers.MaleCharacter || _rgdb2D is null)
        {
            return;
        }

        var his = _touchedBody.Of(contact.Other);
        if (his is not null)
        {
            _rgdb2D.Mass += massIncreasebase * his.Mass;
        }
    }

    /// <summary>Opens a date with <paramref name="male"/> at the contact point, leaving any date she is in.</summary>
    public virtual void StartDating(Vector2 contactPoint, MaleBehaviour male)
    {
        isInLove = false;
        if (_curDating is not null)
        {
            NotInterestCharacterResiger(DatingCharacter);
            _curDating.DatingAbandon(Entity);
        }

        GetComponent<ObjectManager>()?.OnDating();
        DatingCharacter = male.Entity;
        CharacterType = FemaleType.Dating;
        var speed = Engine.Random.Range(DatingSpeedMin, DatingSpeedMax) * male.DatingSpeedModifier;
        _curDating = _datingManager?.NewDatingProgress(contactPoint, male.Entity, Entity, speed);
        GameCounters.Of(Engine).DateStarted(Engine);
        GameEvents.Of(Engine).Raise(GameEventKind.DateStarted, Entity, male.Entity);
        male.StartDating(Entity, _curDating);
        StartRoutine(DatingSecondThoughs());
    }

    /// <summary>
    /// A newcomer breaks into her running date only when every condition holds, in this order; the chance
    /// is drawn only once all the earlier ones have.
    /// </summary>
    private bool BreaksIn(Entity newcomer, MaleBehaviour male)
    {
        if (!DatingCharacter.Exists()
            || _datingDisruptiveRate is null
            || !male.canMarried
            || !CompareMass(newcomer, DatingCharacter)
            || !_datingDisruptiveRate.TryGetValue(male.CharacterType, out var rate))
        {
            return false;
        }

        return Engine.Random.Value < rate && !EntityLists.Contains(_nonInterestCharacter, newcomer);
    }
}
