using System.Diagnostics;
using Heartfield.Platform.Services;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Heartfield.Bench;

/// <summary>
/// The yardstick: a bare Aether world holding N bodies the way the crowd benchmark lays them out (a disc
/// of 10 square units each), each with both circles as fixtures (the sensor as an Aether sensor), masses
/// 1–5, wandering at 5 units a second. It is driven the way Aether moves bodies best: each frame sets the
/// bodies' LinearVelocity, and the solver's answer is kept (no zeroing). Stepped at 0.02 s, its contact
/// list walked after each step as a game would to find its pairs.
/// </summary>
public sealed class AetherPeer
{
    public const float Speed = 5f;
    private const float StepLength = 0.02f;

    private readonly AetherWorld _world;
    private readonly Body[] _bodies;
    private readonly AVector2[] _heading;
    private readonly float[] _untilTurn;
    private readonly GameRandom _random;
    private readonly float _discRadius;
    private double _accumulator;

    public AetherPeer(int n, ulong seed = 20261222)
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        nkast.Aether.Physics2D.Settings.AllowSleep = false;
        _random = new GameRandom(seed);
        _discRadius = Crowd.DiscRadius(n);
        _world = new AetherWorld(AVector2.Zero);
        _bodies = new Body[n];
        _heading = new AVector2[n];
        _untilTurn = new float[n];
        for (var i = 0; i < n; i++)
        {
            var at = _random.InsideUnitCircle() * _discRadius;
            var body = _world.CreateBody(new AVector2(at.X, at.Y), 0, BodyType.Dynamic);
            body.FixedRotation = true;
            body.SleepingAllowed = false;
            body.IgnoreGravity = true;
            body.CreateCircle(Crowd.SolidRadius, 1f);
            body.CreateCircle(Crowd.SensorRadius, 0f).IsSensor = true;
            body.Mass = _random.Range(Crowd.MassMin, Crowd.MassMax);
            _bodies[i] = body;
        }
    }

    public int Count => _bodies.Length;

    /// <summary>Touching pairs seen by the last walk.</summary>
    public int TouchingPairs { get; private set; }

    /// <summary>
    /// Wanders every body by velocity: a new heading now and then, and back towards the middle once past
    /// the disc's edge. Shared by every bench world of walkers, so they all move alike.
    /// </summary>
    internal static void Steer(Body[] bodies, AVector2[] heading, float[] untilTurn, GameRandom random, float discRadius, float elapsed)
    {
        var r2 = discRadius * discRadius;
        for (var i = 0; i < bodies.Length; i++)
        {
            var body = bodies[i];
            untilTurn[i] -= elapsed;
            if (untilTurn[i] <= 0)
            {
                untilTurn[i] = random.Range(0.5f, 2f);
                var d = random.InsideUnitCircle();
                var length = d.Length();
                heading[i] = length > 1e-5f ? new AVector2(d.X / length, d.Y / length) : AVector2.Zero;
            }

            var p = body.Position;
            if (p.X * p.X + p.Y * p.Y > r2)
            {
                var length = MathF.Sqrt(p.X * p.X + p.Y * p.Y);
                heading[i] = new AVector2(-p.X / length, -p.Y / length);
            }

            body.LinearVelocity = heading[i] * Speed;
        }
    }

    /// <summary>One frame: steer every body by velocity, then spend the time in fixed steps.</summary>
    /// <returns>The Stopwatch ticks the frame took.</returns>
    public long Frame(float frameSeconds)
    {
        var started = Stopwatch.GetTimestamp();
        Steer(_bodies, _heading, _untilTurn, _random, _discRadius, frameSeconds);

        _accumulator += frameSeconds;
        while (_accumulator + 1e-6 >= StepLength)
        {
            _accumulator -= StepLength;
            _world.Step(StepLength);
            Walk();
        }

        return Stopwatch.GetTimestamp() - started;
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
