namespace Heartfield.Characters.Base;

/// <summary>The rules every male kind shares: his current kind and whom he pursues.</summary>
public class MaleBehaviour : CharacterBehaviour
{
    /// <summary>A male's current kind; female preference tables are keyed by it.</summary>
    public enum MaleType
    {
        Young = 0,
        Loser = 1,
        Married = 2,
        PlateTaker = 3,
        Single = 4,
        SeaKing = 5,
        NTR = 6,
        Bachelor = 7,
        Dating = 8,
    }

    /// <summary>Whether a female may start a date with him or leave her date for him.</summary>
    public bool canMarried = true;

    /// <summary>His current kind, set by the kind's template.</summary>
    public MaleType CharacterType = MaleType.Single;

    /// <summary>Factor on the filling speed of every date he takes part in.</summary>
    public float DatingSpeedModifier = 1f;
}
