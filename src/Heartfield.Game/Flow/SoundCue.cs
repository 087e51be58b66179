namespace Heartfield.Flow;

/// <summary>The short sounds of the game, one for each moment a player should hear.</summary>
public enum SoundCue
{
    /// <summary>A date's bar filled up.</summary>
    DateCompleted,

    /// <summary>Two married, or a fallen woman was taken in.</summary>
    Married,

    /// <summary>A child was born.</summary>
    Born,

    /// <summary>A wife fell for a seducer.</summary>
    Fell,

    /// <summary>Someone's life ran out.</summary>
    DiedOfAge,

    /// <summary>The player's family line ended.</summary>
    LineEnded,
}
