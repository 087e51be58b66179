using Heartfield.Characters.Base;

namespace Heartfield.Characters;

/// <summary>A young female of the female family; she pursues nobody.</summary>
public class GirlBehaviour : FemaleBehaviour
{
    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
    }
}
