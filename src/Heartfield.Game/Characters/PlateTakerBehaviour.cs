using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;

namespace Heartfield.Characters;

/// <summary>A man who took in a fallen woman after a completed date with her.</summary>
public class PlateTakerBehaviour : MaleBehaviour
{
    /// <summary>The fallen woman he took.</summary>
    public Entity? FallenWife;

    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
    }
}
