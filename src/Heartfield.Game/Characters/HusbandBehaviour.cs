using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;

namespace Heartfield.Characters;

/// <summary>A married man. He pursues nobody; a free woman who bumps into him may still date him.</summary>
public class HusbandBehaviour : MaleBehaviour
{
    /// <summary>His wife.</summary>
    public Entity? Wife;

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
    }
}
