using Heartfield.Characters.Base;

namespace Heartfield.Characters;

/// <summary>A young male of the male family; he pursues nobody.</summary>
public class BoyBehaviour : MaleBehaviour
{
    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
    }
}
