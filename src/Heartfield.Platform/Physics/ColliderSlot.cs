using nkast.Aether.Physics2D.Dynamics;

namespace Heartfield.Platform.Physics;

/// <summary>
/// What the physics world knows about one collider: how it is registered (solid in Aether or sensor in
/// the grid), its pair serial and the shape cached for the sensor pass.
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

    /// <summary>The static body of a solid collider on an entity without a Body2D.</summary>
    public Body? StaticBody;

    public Fixture? Fixture;

    /// <summary>The world radius (circles) or half width (boxes) the fixture was built with.</summary>
    public float FixtureScale;

    /// <summary>Index in the world's live list.</summary>
    public int LiveIndex = -1;

    /// <summary>Index in the world's list of static solids, while it has a static body.</summary>
    public int StaticIndex = -1;

    public string? LayerName;

    public int Layer;

    /// <summary>Transform version of the cached world shape; -1 forces a refresh.</summary>
    public int ShapeCacheVersion = -1;

    /// <summary>Transform version last pushed into the static body.</summary>
    public int StaticPushedVersion = -1;

    public GridShape Shape;
}
