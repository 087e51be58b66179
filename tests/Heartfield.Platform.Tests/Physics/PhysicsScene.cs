using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Tests.Physics;

/// <summary>A headless engine with helpers to place round bodies and run exact physics steps.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(PhysicsSettings? settings = null)
    {
        Engine = new Engine(new EngineOptions
        {
            Seed = 7,
            DataFolder = Path.Combine(Path.GetTempPath(), "heartfield-physics-tests"),
            Physics = settings ?? new PhysicsSettings(),
        });
    }

    public Engine Engine { get; }

    public List<string> Log { get; } = new();

    /// <summary>An entity with a Body2D, a solid circle and a <see cref="PairLog"/>.</summary>
    public Entity Body(string name, float x, float y = 0, float mass = 1, float radius = 0.5f, string layer = "Default")
    {
        var e = Engine.CreateEntity(name, new Vector3(x, y, 0));
        e.Layer = layer;
        e.AddComponent<Body2D>(b => b.Mass = mass);
        e.AddComponent<CircleCollider>(c => c.Radius = radius);
        Listen(e);
        return e;
    }

    /// <summary>An entity with only a sensor circle (and so static), listening.</summary>
    public Entity Sensor(string name, float x, float y = 0, float radius = 1, string layer = "Default")
    {
        var e = Engine.CreateEntity(name, new Vector3(x, y, 0));
        e.Layer = layer;
        e.AddComponent<CircleCollider>(c =>
        {
            c.Radius = radius;
            c.IsSensor = true;
        });
        Listen(e);
        return e;
    }

    public PairLog Listen(Entity e) => e.GetComponent<PairLog>() ?? e.AddComponent<PairLog>(l => l.Scene = this);

    /// <summary>Runs one frame of exactly one physics step.</summary>
    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            Engine.Frame(Engine.Time.FixedDeltaTime);
        }
    }

    /// <summary>The log since the last call, then clears it.</summary>
    public string[] Take()
    {
        var taken = Log.ToArray();
        Log.Clear();
        return taken;
    }
}
