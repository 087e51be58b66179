using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Heartfield.Platform.Physics;

/// <summary>
/// The solid half of the physics world, in Aether.Physics2D: a dynamic body per Body2D, a static body per
/// solid collider without one. Game code moves bodies by their transforms; each step hands that motion to
/// Aether as the body's velocity for the step, and the solver's answer comes back as the new position.
/// Nothing here calls game code: Aether is locked while it steps.
/// </summary>
internal sealed class SolidSimulation
{
    // Two bodies on exactly the same centre have no direction to part in; this much is enough to give one.
    private const float SameCentreNudge = 1e-3f;

    // Walking covers a few tenths of a unit a step; a longer jump in one step is a teleport.
    private const float TeleportDistance = 1f;

    // The rounding of position += velocity × step: closer than this to its target a body arrived there.
    private const float ArrivedDistance = 1e-5f;

    private readonly World _world;

    // Bodies and circles of characters that have gone, kept for the next ones: a crowd that comes and
    // goes then makes no new Aether objects once it has been as large as it is.
    private readonly Stack<Body> _idleBodies = new();
    private readonly Stack<Fixture> _idleCircles = new();

    public SolidSimulation()
    {
        // Characters move a fraction of their size per step: no tunnelling to guard against.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        // No body may sleep (each is handed its walk every step): the solver need not count islands towards sleep.
        nkast.Aether.Physics2D.Settings.AllowSleep = false;
        // Our own grid in place of Aether's tree: walkers leave their boxes every few steps, and a grid
        // moves a box to its new cell for much less than the tree re-inserts and rebalances it.
        _world = new World(new GridBroadPhase()) { Gravity = AVector2.Zero };
    }

    public Body CreateDynamic(BodySlot slot, NVector2 position)
    {
        Body body;
        if (_idleBodies.Count > 0)
        {
            body = _idleBodies.Pop();
            _world.Add(body);
            var at = new AVector2(position.X, position.Y);
            body.SetTransform(ref at, 0);
            body.LinearVelocity = AVector2.Zero;
            body.AngularVelocity = 0;
        }
        else
        {
            body = _world.CreateBody(new AVector2(position.X, position.Y), 0, BodyType.Dynamic);
        }

        body.FixedRotation = true;
        body.SleepingAllowed = false;
        body.IgnoreGravity = true;
        body.Tag = slot;
        body.Mass = slot.Body2D.Mass;
        return body;
    }

    public void RemoveBody(Body body)
    {
        _world.Remove(body);
        if (body.BodyType == BodyType.Dynamic && body.FixtureList.Count == 0)
        {
            _idleBodies.Push(body);
        }
    }

    /// <summary>Builds the fixture of a solid collider on its dynamic owner or on a new static body.</summary>
    public void Attach(ColliderSlot slot, PhysicsSettings settings)
    {
        var collider = slot.Collider;
        Body body;
        if (slot.Owner is { Body: { } owned })
        {
            body = owned;
        }
        else
        {
            var p = collider.Transform.Position;
            body = _world.CreateBody(new AVector2(p.X, p.Y), 0, BodyType.Static);
            body.Tag = slot;
            slot.StaticBody = body;
            slot.StaticPushedVersion = collider.Transform.Version;
        }

        var scale = collider.Transform.LossyScale;
        var offset = new AVector2(collider.Offset.X * scale.X, collider.Offset.Y * scale.Y);
        Fixture fixture;
        if (collider is CircleCollider circle)
        {
            slot.FixtureScale = circle.WorldRadius;
            var radius = MathF.Max(slot.FixtureScale, 1e-4f);
            if (_idleCircles.TryPop(out var idle))
            {
                var shape = (CircleShape)idle.Shape;
                shape.Radius = radius;
                shape.Position = offset;
                body.Add(idle);
                fixture = idle;
            }
            else
            {
                fixture = body.CreateCircle(radius, 1f, offset);
            }
        }
        else
        {
            var size = ((BoxCollider)collider).WorldSize;
            slot.FixtureScale = size.X;
            fixture = body.CreateRectangle(MathF.Max(size.X, 1e-4f), MathF.Max(size.Y, 1e-4f), 1f, offset);
        }

        fixture.Tag = slot;
        fixture.Friction = 0;
        fixture.Restitution = 0;
        slot.Fixture = fixture;
        ApplyLayer(slot, settings);
        if (slot.Owner is not null)
        {
            // Aether recomputes mass from density on every fixture change: the game's mass wins.
            body.Mass = slot.Owner.Body2D.Mass;
        }
    }

    /// <summary>
    /// Gives a circle its new world size in place (the young grow a little every frame): its contacts and
    /// their warm start are kept, and the body's mass stays the game's. False for a box.
    /// </summary>
    public bool Resize(ColliderSlot slot)
    {
        if (slot.Fixture?.Shape is not CircleShape shape || slot.Collider is not CircleCollider circle)
        {
            return false;
        }

        var scale = circle.Transform.LossyScale;
        slot.FixtureScale = circle.WorldRadius;
        shape.Radius = MathF.Max(slot.FixtureScale, 1e-4f);
        shape.Position = new AVector2(circle.Offset.X * scale.X, circle.Offset.Y * scale.Y);
        return true;
    }

    public void Detach(ColliderSlot slot)
    {
        if (slot.StaticBody is not null)
        {
            _world.Remove(slot.StaticBody);
            slot.StaticBody = null;
        }
        else if (slot.Fixture is not null && slot.Owner?.Body is { } body)
        {
            body.Remove(slot.Fixture);
            body.Mass = slot.Owner.Body2D.Mass;
            if (slot.Fixture.Shape is CircleShape)
            {
                _idleCircles.Push(slot.Fixture);
            }
        }

        slot.Fixture = null;
        slot.Owner = null;
    }

    public static void ApplyLayer(ColliderSlot slot, PhysicsSettings settings)
    {
        if (slot.Fixture is null)
        {
            return;
        }

        var categories = (Category)unchecked((int)(1u << slot.Layer));
        var collidesWith = (Category)unchecked((int)settings.Matrix[slot.Layer]);
        if (slot.Fixture.CollisionCategories == categories && slot.Fixture.CollidesWith == collidesWith)
        {
            return;
        }

        slot.Fixture.CollisionCategories = categories;
        slot.Fixture.CollidesWith = collidesWith;
        // Refiltering only queues the proxy; moving the body in place finds the new pairs before the step.
        var body = slot.Fixture.Body;
        if (body.World is not null && !body.World.IsLocked)
        {
            var p = body.Position;
            body.SetTransform(ref p, 0);
        }
    }

    /// <summary>
    /// Hands the motion game code gave the transform since the last exchange to the body as this step's
    /// velocity, so Aether's tree sees where the body is heading and fattens its box that way; a body
    /// nobody moved stands still. A jump no walk could make in one step is a teleport.
    /// </summary>
    public static void Push(BodySlot slot, float dt)
    {
        var body = slot.Body;
        if (body is null)
        {
            return;
        }

        if (slot.MassChanged)
        {
            slot.MassChanged = false;
            body.Mass = slot.Body2D.Mass;
        }

        var transform = slot.Transform;
        if (transform.Version == slot.ExchangedVersion)
        {
            if (body.LinearVelocity != AVector2.Zero)
            {
                body.LinearVelocity = AVector2.Zero;
            }

            slot.Target = body.Position;
            return;
        }

        var p = transform.Position;
        slot.Target = new AVector2(p.X, p.Y);
        slot.ExchangedVersion = transform.Version;
        var d = slot.Target - body.Position;
        if (d.LengthSquared() > TeleportDistance * TeleportDistance || !float.IsFinite(d.X) || !float.IsFinite(d.Y))
        {
            body.LinearVelocity = AVector2.Zero;
            body.SetTransform(ref slot.Target, 0);
        }
        else
        {
            body.LinearVelocity = d * (1f / dt);
        }
    }

    public static void PushStatic(ColliderSlot slot)
    {
        var transform = slot.Collider.Transform;
        if (slot.StaticBody is null || transform.Version == slot.StaticPushedVersion)
        {
            return;
        }

        var p = transform.Position;
        slot.StaticPushedVersion = transform.Version;
        slot.StaticBody.SetTransform(new AVector2(p.X, p.Y), 0);
    }

    private SolverIterations _iterations = new() { VelocityIterations = 4, PositionIterations = 2, TOIVelocityIterations = 8, TOIPositionIterations = 20 };

    public void Step(float dt) => _world.Step(dt, ref _iterations);

    /// <summary>
    /// Writes the solver's answer back into the transform. A body that went where it was sent keeps the
    /// transform game code wrote, to the last bit; only one the solver pushed off its way is moved.
    /// </summary>
    public static void ReadBack(BodySlot slot)
    {
        if (PushedOff(slot, out var p))
        {
            Write(slot, p);
        }
    }

    /// <summary>
    /// <see cref="ReadBack"/> for a body read back beside others: false, with nothing done, when the body
    /// carries other transforms or sits under another body, whose read-backs would then touch the same
    /// transforms. Any other body writes only its own transform and reads only ancestors no body moves.
    /// </summary>
    public static bool ReadBackBeside(BodySlot slot)
    {
        if (!PushedOff(slot, out var p))
        {
            return true;
        }

        if (slot.Transform.HasChildren || slot.Transform.HasBodyAbove)
        {
            return false;
        }

        Write(slot, p);
        return true;
    }

    private static bool PushedOff(BodySlot slot, out AVector2 p)
    {
        var body = slot.Body;
        if (body is null)
        {
            p = default;
            return false;
        }

        p = body.Position;
        var off = p - slot.Target;
        return off.LengthSquared() > ArrivedDistance * ArrivedDistance;
    }

    private static void Write(BodySlot slot, AVector2 p)
    {
        var transform = slot.Transform;
        transform.Position = new System.Numerics.Vector3(p.X, p.Y, transform.Position.Z);
        slot.ExchangedVersion = transform.Version;
    }

    /// <summary>
    /// Adds every touching solid pair with its world contact points. Two bodies on the same centre are parted
    /// at once, or, given <paramref name="sameCentre"/>, only listed there for <see cref="Separate"/>: then
    /// the solver's bodies are only read, and may be read elsewhere meanwhile.
    /// </summary>
    public void CollectContacts(PairSet into, List<(Body, Body)>? sameCentre = null)
    {
        var head = _world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled)
            {
                continue;
            }

            var a = (ColliderSlot)c.FixtureA.Tag;
            var b = (ColliderSlot)c.FixtureB.Tag;
            c.GetWorldManifold(out _, out FixedArray2<AVector2> points);
            var count = c.Manifold.PointCount;
            var p0 = count > 0 ? new NVector2(points[0].X, points[0].Y) : default;
            var p1 = count > 1 ? new NVector2(points[1].X, points[1].Y) : default;
            // The points are world points, so whichever side owns the pair reads them unchanged.
            into.AddContact(a.Index, a.Serial, b.Index, b.Serial, count, p0, p1);
            if (sameCentre is null)
            {
                SeparateSameCentre(c.FixtureA.Body, c.FixtureB.Body);
            }
            else if (c.FixtureA.Body.Position == c.FixtureB.Body.Position)
            {
                sameCentre.Add((c.FixtureA.Body, c.FixtureB.Body));
            }
        }
    }

    /// <summary>Parts the listed pairs in list order, each only if its bodies still share a centre.</summary>
    public static void Separate(List<(Body A, Body B)> sameCentre)
    {
        for (var i = 0; i < sameCentre.Count; i++)
        {
            SeparateSameCentre(sameCentre[i].A, sameCentre[i].B);
        }
    }

    private static void SeparateSameCentre(Body a, Body b)
    {
        if (a.Position != b.Position)
        {
            return;
        }

        var mover = b.BodyType == BodyType.Dynamic ? b : a;
        if (mover.BodyType != BodyType.Dynamic || mover.Tag is not BodySlot slot)
        {
            return;
        }

        // The direction comes from the body's serial, so every run parts the pair the same way.
        var angle = slot.Serial * 2.39996323f;
        var (s, co) = MathF.SinCos(angle);
        var moved = new AVector2(mover.Position.X + co * SameCentreNudge, mover.Position.Y + s * SameCentreNudge);
        mover.SetTransform(ref moved, 0);
    }
}
