using Heartfield.Characters.Base;

namespace Heartfield.Characters;

/// <summary>A man whose wife left him; he pursues nobody until he gets over his loss.</summary>
public class LoserBehaviour : MaleBehaviour
{
    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
    }
}
