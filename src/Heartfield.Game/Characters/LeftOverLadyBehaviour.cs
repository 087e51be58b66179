using Heartfield.Core;
using Heartfield.Characters.Base;
using Heartfield.Platform.Physics;
using Male = Heartfield.Characters.Base.MaleBehaviour.MaleType;

namespace Heartfield.Characters;

/// <summary>A woman past dating who hunts seducers: while she touches one, his life drains at the rate of game time.</summary>
public class LeftOverLadyBehaviour : FemaleBehaviour
{
    // The seducer she holds, asked about in every step they touch.
    private KnownComponent<CharacterBehaviour> _seducer;

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table((Male.NTR, 999));
    }

    public override void OnContactBegin(Contact contact)
    {
    }

    /// <summary>Gone, she lets go of everybody she knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        _seducer.Forget();
    }

    public override void OnContactStay(Contact contact)
    {
        if (contact.Other.Tag == Tags.Seducer)
        {
            var seducer = _seducer.Of(contact.Other);
            if (seducer is not null)
            {
                seducer.LifeTime -= Engine.Time.DeltaTime;
            }
        }
    }

    public override void OnContactEnd(Contact contact)
    {
    }
}
