using Heartfield.Characters.Base;
using Heartfield.Platform.Physics;
using Male = Heartfield.Characters.Base.MaleBehaviour.MaleType;

namespace Heartfield.Characters;

/// <summary>A temptress who goes after husbands. Touching does nothing of her own: she never dates and never grows.</summary>
public class FoxSpiritBehaviour : FemaleBehaviour
{
    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table((Male.Married, 999));
    }

    public override void OnContactBegin(Contact contact)
    {
    }

    public override void OnContactStay(Contact contact)
    {
    }

    public override void OnContactEnd(Contact contact)
    {
    }

    public override void StopDating()
    {
        base.StopDating();
        CharacterType = FemaleType.FoxSpirit;
    }
}
