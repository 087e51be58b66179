using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.Bench;

/// <summary>
/// Bench-only walker: moves its entity by position, as the game's characters move, along a direction that changes now and then, turning back
/// toward the centre when it strays out of the crowd's disc, so the density stays what the benchmark says.
/// </summary>
public sealed class Wander : Component
{
    public float Speed = 1f;

    public float DiscRadius = 10f;

    private Vector2 _direction;
    private float _untilTurn;

    public override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        var p = Transform.Position;
        _untilTurn -= dt;
        if (_untilTurn <= 0)
        {
            _untilTurn = Engine.Random.Range(0.5f, 2f);
            _direction = VectorMath.Normalized(Engine.Random.InsideUnitCircle());
        }

        if (p.X * p.X + p.Y * p.Y > DiscRadius * DiscRadius)
        {
            _direction = VectorMath.Normalized(new Vector2(-p.X, -p.Y));
        }

        var step = _direction * (Speed * dt);
        Transform.Position = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
    }
}
