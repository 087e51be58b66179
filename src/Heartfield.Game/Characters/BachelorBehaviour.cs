using Heartfield.Core;
using Heartfield.Characters.Base;
using Heartfield.Platform.Physics;
using Female = Heartfield.Characters.Base.FemaleBehaviour.FemaleType;

namespace Heartfield.Characters;

/// <summary>A lone man who hunts fox spirits: while he touches one, her life drains at the rate of game time.</summary>
public class BachelorBehaviour : MaleBehaviour
{
    // The fox spirit he holds, asked about in every step they touch.
    private KnownComponent<CharacterBehaviour> _fox;

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table((Female.FoxSpirit, 999));
    }

    /// <summary>Gone, he lets go of everybody he knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        _fox.Forget();
    }

    public override void OnContactStay(Contact contact)
    {
        base.OnContactStay(contact);
        if (contact.Other.Tag == Tags.FoxSpirit)
        {
            var fox = _fox.Of(contact.Other);
            if (fox is not null)
            {
                fox.LifeTime -= Engine.Time.DeltaTime;
            }
        }
    }
}
