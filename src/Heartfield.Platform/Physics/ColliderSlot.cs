namespace Heartfield.Platform.Physics;

/// <summary>
/// What the physics world knows about one collider: how it is registered (solid or sensor), its pair
/// serial and the shape cached for the grid.
/// </summary>
internal sealed class ColliderSlot
{
    public ColliderSlot(int index) => Index = index;

    public int Index { get; }

    public Collider Collider = null!;

    /// <summary>The collider's transform, kept so a step reads it without going through the collider.</summary>
    public Entities.Transform Transform = null!;

    /// <summary>Which entity the collider is on (its creation index): an entity's colliders never pair.</summary>
    public long EntityKey;

    /// <summary>
    /// The entity of the transform's parent (its creation index), or -1 for none, read afresh each step: a
    /// listener quiet for its children is told nothing of their stays.
    /// </summary>
    public long ParentKey = -1;

    /// <summary>What the collider's entity listens to, kept up to date as components come and go.</summary>
    public Entities.Listening Listens;

    /// <summary>Pair key half: a new serial means a new pair, so old pairs end and new ones begin.</summary>
    public uint Serial;

    public bool Registered;

    /// <summary>Waiting in the change queue.</summary>
    public bool Queued;

    /// <summary>Left the world since the last apply: coming back counts as a new collider.</summary>
    public bool Left;

    public bool IsSensor;

    public int ShapeVersion;

    /// <summary>The dynamic body carrying this solid collider, or null.</summary>
    public BodySlot? Owner;

    /// <summary>Index in the world's live list.</summary>
    public int LiveIndex = -1;

    public string? LayerName;

    public int Layer;

    /// <summary>Transform version of the cached world shape; -1 forces a refresh.</summary>
    public int ShapeCacheVersion = -1;

    public GridShape Shape;
}
