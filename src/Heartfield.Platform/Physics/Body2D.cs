using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Physics;

/// <summary>
/// A dynamic body without gravity that the solver never turns. Game code moves it by moving its
/// transform; touching solid bodies push each other apart, the heavier moving less. A mass written by
/// game code sticks, also when colliders are added or switched later.
/// </summary>
public sealed class Body2D : Component
{
    public const float MinimumMass = 1e-4f;

    private float _mass = 1f;

    public float Mass
    {
        get => _mass;
        set
        {
            // The solver needs a positive mass: a zero (or invalid) mass becomes the lightest one allowed.
            // The solver reads it at every step.
            _mass = value > MinimumMass ? value : MinimumMass;
        }
    }

    /// <summary>Physics bookkeeping slot owned by <see cref="PhysicsWorld"/>.</summary>
    internal int PhysicsId { get; set; } = -1;

    public override void OnEnable() => Engine.Physics.AddBody(this);

    public override void OnDisable() => Engine.Physics.RemoveBody(this);
}
