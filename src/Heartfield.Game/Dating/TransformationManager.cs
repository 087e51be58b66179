using Heartfield.Platform.Entities;

namespace Heartfield.Dating;

/// <summary>Replaces characters by other kinds, carrying their state over.</summary>
public class TransformationManager : Component
{
    public virtual void SinglesToCouple(Entity women, Entity men)
    {
    }

    public virtual void FallenAndPlateTaker(Entity fallen, Entity men)
    {
    }
}
