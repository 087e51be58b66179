using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using NVector2 = System.Numerics.Vector2;

namespace Heartfield.Bench;

/// <summary>
/// The yardstick: a bare Aether world holding the same bodies with both circles as fixtures (the sensor
/// as an Aether sensor), teleported by the same per-frame steps, stepped at 0.02 s, its contact list
/// walked after each step as a game would to find its pairs.
/// </summary>
public sealed class AetherPeer
{
    private const float StepLength = 0.02f;

    private readonly AetherWorld _world;
    private readonly Body[] _bodies;
    private double _accumulator;

    public AetherPeer(IReadOnlyList<NVector2> positions)
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _world = new AetherWorld(AVector2.Zero);
        _bodies = new Body[positions.Count];
        for (var i = 0; i < positions.Count; i++)
        {
            var body = _world.CreateBody(new AVector2(positions[i].X, positions[i].Y), 0, BodyType.Dynamic);
            body.FixedRotation = true;
            body.SleepingAllowed = false;
            body.CreateCircle(Crowd.SolidRadius, 1f);
            body.CreateCircle(Crowd.SensorRadius, 0f).IsSensor = true;
            body.Mass = 1f;
            _bodies[i] = body;
        }
    }

    /// <summary>Touching pairs seen by the last walk.</summary>
    public int TouchingPairs { get; private set; }

    public long LastStepTicks { get; private set; }

    /// <summary>Replays one frame: teleports each body by its step, then spends the time in fixed steps.</summary>
    /// <returns>True when a step ran in this frame.</returns>
    public bool Frame(float frameSeconds, Func<int, NVector2> stepOf)
    {
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < _bodies.Length; i++)
        {
            var d = stepOf(i);
            if (d == NVector2.Zero)
            {
                continue;
            }

            var p = _bodies[i].Position;
            var moved = new AVector2(p.X + d.X, p.Y + d.Y);
            _bodies[i].SetTransform(ref moved, 0);
        }

        var moveTicks = Stopwatch.GetTimestamp() - started;
        _accumulator += frameSeconds;
        var stepped = false;
        while (_accumulator + 1e-6 >= StepLength)
        {
            _accumulator -= StepLength;
            var stepStart = Stopwatch.GetTimestamp();
            _world.Step(StepLength);
            Walk();
            for (var i = 0; i < _bodies.Length; i++)
            {
                _bodies[i].LinearVelocity = AVector2.Zero;
            }

            LastStepTicks = Stopwatch.GetTimestamp() - stepStart + moveTicks;
            moveTicks = 0;
            stepped = true;
        }

        return stepped;
    }

    private void Walk()
    {
        var head = _world.ContactList;
        var touching = 0;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (c.IsTouching)
            {
                touching++;
            }
        }

        TouchingPairs = touching;
    }
}
