namespace Heartfield.Platform.Physics;

/// <summary>One Body2D in the world: its transform and its place among the live bodies.</summary>
internal sealed class BodySlot
{
    public BodySlot(int index) => Index = index;

    public int Index { get; }

    public Body2D Body2D = null!;

    /// <summary>The body's transform, kept here so a step reaches it without going through the component and its entity.</summary>
    public Entities.Transform Transform = null!;

    public bool Queued;

    /// <summary>Index in the world's live body list; -1 while the body is not in the world.</summary>
    public int LiveIndex = -1;

    /// <summary>Serial used for the deterministic parting of bodies on one centre.</summary>
    public uint Serial;
}
