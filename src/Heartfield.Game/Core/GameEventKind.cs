namespace Heartfield.Core;

/// <summary>What can happen in a life, as the family line, the population panel, the feed and the report see it.</summary>
public enum GameEventKind
{
    /// <summary>A character appeared from nowhere (the spawner's crowd, a couple, the rewarded companion).</summary>
    Appeared,

    /// <summary>A single woman and a man started a date: subject the woman, other the man.</summary>
    DateStarted,

    /// <summary>A date filled up and two singles married: subject the wife, other the husband.</summary>
    Married,

    /// <summary>A fallen woman's suitor took her in: subject the woman, other the plate taker.</summary>
    TookIn,

    /// <summary>A wife fell for a seducer: subject the wife, other the seducer.</summary>
    Fell,

    /// <summary>A child was born: subject the child, other its parent.</summary>
    Born,

    /// <summary>A boy or a girl grew up into the event's <c>To</c> kind.</summary>
    GrewUp,

    /// <summary>A character was replaced by another kind, keeping its person.</summary>
    Transformed,

    /// <summary>A character's lifetime ran out.</summary>
    Died,

    /// <summary>The player's character was created (the start of play, a new life).</summary>
    PlayerCreated,

    /// <summary>The player's control passed to an heir: subject the heir, other the one who died.</summary>
    ControlPassed,

    /// <summary>The player's character died with nobody to carry on.</summary>
    LineEnded,

    /// <summary>The rewarded single of the opposite sex arrived: subject the newcomer.</summary>
    CompanionArrived,

    /// <summary>A date's bar filled up, before its outcome (a wedding, a fall, a taking in): subject the woman, other the man.</summary>
    DateCompleted,

    /// <summary>A date ended without filling up (it cooled out, or one of the pair left it): subject the woman, other the man.</summary>
    DateEnded,

    /// <summary>A seducer began courting a wife nobody was courting: subject the wife, other the seducer.</summary>
    Courted,

    /// <summary>A character walked off the floor's edge and left the world: subject the one who left.</summary>
    WanderedOff,

    /// <summary>The hand placed a character: subject the newcomer.</summary>
    Placed,

    /// <summary>The hand took a character away (it left as by the floor's edge): subject the one taken.</summary>
    TakenAway,

    /// <summary>The hand gave a character a quarter of its whole life more.</summary>
    Blessed,

    /// <summary>The hand took a quarter of its whole life from a character.</summary>
    Aged,

    /// <summary>The hand brought a woman and a man together to touch: subject the woman, other the man.</summary>
    Paired,

    /// <summary>The hand stepped into a character's life: subject the one now played.</summary>
    SteppedIn,

    /// <summary>The player left the life they stepped into, handing it back to the crowd: subject that character.</summary>
    LeftLife,

    /// <summary>The hand undid its last act: subject the character it touched (one brought back is a newcomer).</summary>
    Undone,
}
