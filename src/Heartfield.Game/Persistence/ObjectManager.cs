using Heartfield.Platform.Entities;

namespace Heartfield.Persistence;

/// <summary>Reports the milestones of a character's life (births, growing up) to the unlocks.</summary>
public class ObjectManager : Component
{
    /// <summary>Births the character has given, for the unlocks.</summary>
    public int Births { get; private set; }

    public int GrownUp { get; private set; }

    /// <summary>Dates the character has started.</summary>
    public int datingCount { get; private set; }

    /// <summary>Times this character's wife fell for a seducer.</summary>
    public int WifeCheatedCount { get; private set; }

    public virtual void OnDating() => datingCount++;

    public virtual void OnWifeCheated() => WifeCheatedCount++;

    public virtual void OnBirth(bool isBoy) => Births++;

    public virtual void OnGrowUp() => GrownUp++;
}
