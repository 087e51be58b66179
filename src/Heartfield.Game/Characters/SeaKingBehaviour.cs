using Heartfield.Characters.Base;
using Female = Heartfield.Characters.Base.FemaleBehaviour.FemaleType;

namespace Heartfield.Characters;

/// <summary>A charmer: single women above everything, green tea girls next.</summary>
public class SeaKingBehaviour : MaleBehaviour
{
    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table((Female.Single, 999), (Female.GreenTea, 200));
    }
}
