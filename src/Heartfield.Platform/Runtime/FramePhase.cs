namespace Heartfield.Platform.Runtime;

/// <summary>The phases of a frame, in the order they run; <see cref="FrameProfile"/> measures each.</summary>
public enum FramePhase
{
    Physics,

    /// <summary>First-frame starts and frame updates.</summary>
    Update,

    Routines,
    LateUpdate,

    /// <summary>Removals, destroys, a scene load and the frame-ended listeners.</summary>
    EndOfFrame,
}
