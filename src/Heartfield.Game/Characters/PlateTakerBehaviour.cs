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

    /// <summary>His children go to the fallen woman he took; with her gone they are released.</summary>
    /// <summary>Gone, he lets go of everybody he knew (see the base).</summary>
    public override void OnDestroyed()
    {
        base.OnDestroyed();
        FallenWife = null;
    }

    public override void ChildHandling()
    {
        if (Children.Count == 0)
        {
            return;
        }

        if (IsThere(FallenWife))
        {
            HandChildrenTo(FallenWife!);
        }
        else
        {
            base.ChildHandling();
        }
    }
}
