using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartfield.Platform.Physics;

/// <summary>One Body2D and its dynamic Aether body, with what was last exchanged with the transform.</summary>
internal sealed class BodySlot
{
    public BodySlot(int index) => Index = index;

    public int Index { get; }

    public Body2D Body2D = null!;

    /// <summary>The body's transform, kept here so a step reaches it without going through the component and its entity.</summary>
    public Entities.Transform Transform = null!;

    public Body? Body;

    public bool Queued;

    /// <summary>Game code wrote the mass since the solver's body last took it; the next push hands it over.</summary>
    public bool MassChanged;

    /// <summary>Index in the world's live body list.</summary>
    public int LiveIndex = -1;

    /// <summary>Where game code put the body for this step.</summary>
    public AVector2 Target;

    /// <summary>The transform version after the last exchange: a different one means game code moved it.</summary>
    public int ExchangedVersion = -1;

    /// <summary>Serial used for the deterministic nudge of same-centre bodies.</summary>
    public uint Serial;
}
