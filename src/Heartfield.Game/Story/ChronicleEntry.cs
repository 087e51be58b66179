using Heartfield.Core;

namespace Heartfield.Story;

/// <summary>
/// One line of the world's history: when, about what, its text and whom it names (the subject first).
/// <see cref="Yours"/> marks a line about the player's own family.
/// </summary>
public sealed record ChronicleEntry(double At, ChronicleTopic Topic, string Text, Person? Subject, Person? Other)
{
    public bool Yours { get; init; }

    /// <summary>Whether the line shows under a filter; null shows every line.</summary>
    public bool Shows(ChronicleTopic? filter) => filter is not { } f || (f == ChronicleTopic.YourLine ? Yours : Topic == f);
}
