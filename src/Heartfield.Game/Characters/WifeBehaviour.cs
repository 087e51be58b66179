using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Characters;

/// <summary>A married woman: she follows her husband and never dates; her mass grows while she touches men.</summary>
public class WifeBehaviour : FemaleBehaviour
{
    /// <summary>Her husband.</summary>
    public Entity? Husband;

    internal HusbandBehaviour? _husbandScript;

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
    }

    public override void BeforeFirstFrame()
    {
        base.BeforeFirstFrame();
        _control?.FollowTarget(Husband);
        _husbandScript = Husband?.GetComponent<HusbandBehaviour>();
    }

    // Her contact rules replace the dating ones: she never dates.
    public override void OnContactBegin(Contact contact)
    {
    }

    public override void OnContactStay(Contact contact) => GrowingMass(contact);

    public override void OnContactEnd(Contact contact)
    {
    }
}
