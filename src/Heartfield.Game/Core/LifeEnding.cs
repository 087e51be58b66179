namespace Heartfield.Core;

/// <summary>How a person's life ended, as the family line and the loss text tell it.</summary>
public enum LifeEnding
{
    /// <summary>Still alive.</summary>
    Living,

    /// <summary>The lifetime ran out.</summary>
    OldAge,

    /// <summary>Walked off the floor's edge and left the world.</summary>
    Edge,

    /// <summary>Turned into another kind that did not go on as the same person.</summary>
    Changed,

    /// <summary>The player's character made way for a new life (the rewarded respawn).</summary>
    NewLife,

    /// <summary>Taken away by the world's hand in a sandbox.</summary>
    TakenAway,
}
