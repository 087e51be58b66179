using Heartfield.Characters.Base;
using Female = Heartfield.Characters.Base.FemaleBehaviour.FemaleType;

namespace Heartfield.Characters;

/// <summary>A seducer: courts wives above all, and women who are on a date.</summary>
public class NTRBehaviour : MaleBehaviour
{
    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table((Female.Married, 999), (Female.Dating, 998));
    }
}
