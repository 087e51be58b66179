namespace Heartfield.Characters.Base;

/// <summary>The rules every female kind shares: her current kind, whom she pursues, and courtship by contact.</summary>
public class FemaleBehaviour : CharacterBehaviour
{
    /// <summary>A female's current kind; male preference tables are keyed by it.</summary>
    public enum FemaleType
    {
        Young = 0,
        Married = 1,
        Single = 2,
        Fallen = 3,
        GreenTea = 4,
        FoxSpirit = 5,
        LeftoverLady = 6,
        Dating = 7,
    }

    /// <summary>Set once per date when she falls in love with her partner.</summary>
    public bool isInLove;

    public float DatingSpeedMin = 1f;
    public float DatingSpeedMax = 1f;

    /// <summary>Her current kind, set by the kind's template.</summary>
    public FemaleType CharacterType = FemaleType.Single;
}
