using Heartfield.Core;
using Heartfield.Characters.Base;
using Heartfield.Platform.Physics;
using Female = Heartfield.Characters.Base.FemaleBehaviour.FemaleType;

namespace Heartfield.Characters;

/// <summary>A lone man who hunts fox spirits: while he touches one, her life drains at the rate of game time.</summary>
public class BachelorBehaviour : MaleBehaviour
{
    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table((Female.FoxSpirit, 999));
    }

    public override void OnContactStay(Contact contact)
    {
        base.OnContactStay(contact);
        if (contact.Other.Tag == Tags.FoxSpirit)
        {
            var fox = contact.Other.GetComponent<CharacterBehaviour>();
            if (fox is not null)
            {
                fox.LifeTime -= Engine.Time.DeltaTime;
            }
        }
    }
}
