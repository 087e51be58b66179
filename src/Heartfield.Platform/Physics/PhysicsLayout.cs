namespace Heartfield.Platform.Physics;

/// <summary>
/// How the physics world holds its colliders and bodies between two steps, so a world built again goes on
/// exactly: which slot each has, their order, the slots put away for reuse, the pair serials, and the last
/// step's pairs. Colliders and bodies are named by their place in lists the game makes the same way when
/// it keeps the world and when it builds it again.
/// </summary>
public sealed class PhysicsLayout
{
    public int ColliderSlots { get; set; }

    public int BodySlots { get; set; }

    public uint NextSerial { get; set; }

    /// <summary>The live colliders in the world's order: each one's place in the game's list, slot and serial.</summary>
    public int[] Colliders { get; set; } = [];

    public int[] ColliderSlotOf { get; set; } = [];

    public uint[] ColliderSerials { get; set; } = [];

    /// <summary>The live bodies in the world's order, the same way.</summary>
    public int[] Bodies { get; set; } = [];

    public int[] BodySlotOf { get; set; } = [];

    public uint[] BodySerials { get; set; } = [];

    /// <summary>Slots put away for reuse, the first put away first.</summary>
    public int[] FreeColliderSlots { get; set; } = [];

    public int[] FreeBodySlots { get; set; } = [];

    /// <summary>The last step's overlaps and contacts in the order found, as pairs of slots (owner, partner).</summary>
    public int[] Overlaps { get; set; } = [];

    public int[] Contacts { get; set; } = [];
}
