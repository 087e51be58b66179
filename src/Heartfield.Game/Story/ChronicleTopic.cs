namespace Heartfield.Story;

/// <summary>What a line of the chronicle is about, for its filters.</summary>
public enum ChronicleTopic
{
    Wedding,
    Birth,
    Fall,
    Death,
    LastOfKind,
    YourLine,
}
