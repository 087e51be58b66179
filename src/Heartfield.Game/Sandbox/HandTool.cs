namespace Heartfield.Sandbox;

/// <summary>What a click in the field does while the hand is working.</summary>
public enum HandTool
{
    /// <summary>A character of the chosen kind appears where the click lands.</summary>
    Place,

    /// <summary>The character clicked leaves the field, as by its edge.</summary>
    TakeAway,

    /// <summary>The character clicked gets a quarter of its whole life more.</summary>
    Bless,

    /// <summary>The character clicked loses a quarter of its whole life.</summary>
    Age,

    /// <summary>A drag from one character to another of the other sex brings them together to touch.</summary>
    Pair,

    /// <summary>The character clicked becomes the player's own.</summary>
    StepIn,
}
