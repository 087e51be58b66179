using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Characters;

/// <summary>
/// A wife who fell for a seducer and follows him. Only once he has abandoned her does she date again;
/// a completed date gives her a plate taker. Her mass never grows.
/// </summary>
public class FallenBehaviour : FemaleBehaviour
{
    /// <summary>Set once her seducer has let her go.</summary>
    public bool IsAbandoned;

    /// <summary>The seducer she follows.</summary>
    public Entity? Master;

    /// <summary>The man who took her in after a completed date.</summary>
    public Entity? PlateTaker;

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
    }

    public override void OnContactBegin(Contact contact)
    {
        if (IsAbandoned)
        {
            DatingEnter(contact);
        }
    }

    public override void OnContactStay(Contact contact)
    {
        if (IsAbandoned)
        {
            DatingStay(contact);
        }
    }

    public override void OnContactEnd(Contact contact)
    {
        if (IsAbandoned)
        {
            DatingExit(contact);
        }
    }

    public override void StopDating()
    {
        base.StopDating();
        CharacterType = FemaleType.Fallen;
    }

    /// <summary>She is married to her plate taker and follows him.</summary>
    public void OnMarry() => _control?.FollowTarget(PlateTaker);
}
