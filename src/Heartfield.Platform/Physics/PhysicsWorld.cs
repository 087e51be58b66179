using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Physics;

/// <summary>
/// The hybrid physics world: solid circles in Aether.Physics2D, sensors in our own uniform grid,
/// pairs diffed step by step into begin / stay / end callbacks.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine, PhysicsSettings settings)
    {
        _engine = engine;
        Settings = settings;
    }

    public PhysicsSettings Settings { get; }

    /// <summary>Touching solid pairs after the last step.</summary>
    public int ContactPairCount { get; private set; }

    /// <summary>Touching pairs with a sensor side after the last step.</summary>
    public int OverlapPairCount { get; private set; }

    internal void AddBody(Body2D body) { }

    internal void RemoveBody(Body2D body) { }

    internal void OnMassChanged(Body2D body) { }

    internal void AddCollider(Collider collider) { }

    internal void RemoveCollider(Collider collider) { }

    internal void OnColliderChanged(Collider collider) { }

    internal void Step(float dt) { }
}
