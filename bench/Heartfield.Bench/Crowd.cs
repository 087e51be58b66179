using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Bench;

/// <summary>
/// The crowd of the benchmark: N characters spread uniformly over a disc of 10 square units each. The
/// spawner makes one character at a point; the default one is a bench-only wanderer, and the game's own
/// character templates can take its place without changing the layout.
/// </summary>
public static class Crowd
{
    public const float AreaPerCharacter = 10f;
    public const float SolidRadius = 0.5f;
    public const float SensorRadius = 3f;
    public const string SensorLayer = "Sense";
    public const float Speed = 5f;
    public const float MassMin = 1f;
    public const float MassMax = 5f;

    private static readonly string[] Kinds = { "Male", "Female", "Child", "Couple" };

    public static float DiscRadius(int n) => MathF.Sqrt(AreaPerCharacter * n / MathF.PI);

    public static List<Entity> Build(Engine engine, int n, Func<Engine, Vector2, Entity>? spawner = null)
    {
        spawner ??= Wanderer;
        var radius = DiscRadius(n);
        var crowd = new List<Entity>(n);
        for (var i = 0; i < n; i++)
        {
            var e = spawner(engine, engine.Random.InsideUnitCircle() * radius);
            if (e.GetComponent<Wander>() is { } wander)
            {
                wander.DiscRadius = radius;
            }

            crowd.Add(e);
        }

        return crowd;
    }

    /// <summary>One wanderer of a kind picked at random: body, solid circle, sensor circle on its own layer.</summary>
    public static Entity Wanderer(Engine engine, Vector2 at)
    {
        var kind = engine.Random.Range(0, Kinds.Length);
        var e = engine.CreateEntity(Kinds[kind], new Vector3(at, 0));
        e.Layer = Kinds[kind];
        var mass = engine.Random.Range(MassMin, MassMax);
        e.AddComponent<Body2D>(b => b.Mass = mass);
        e.AddComponent<CircleCollider>(c => c.Radius = SolidRadius);
        e.AddComponent<CircleCollider>(c =>
        {
            c.Radius = SensorRadius;
            c.IsSensor = true;
            c.Layer = SensorLayer;
        });
        e.AddComponent<Wander>(w => w.Speed = Speed);
        if (kind == 1)
        {
            e.AddComponent<OverlapCounter>();
        }
        else if (kind == 3)
        {
            e.AddComponent<StayCounter>();
        }

        return e;
    }
}
