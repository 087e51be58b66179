using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Bench;

/// <summary>A kind that cares when others come and go, like a character noticing company.</summary>
public sealed class OverlapCounter : Component
{
    public int Near;

    public override void OnOverlapBegin(Collider other) => Near++;

    public override void OnOverlapEnd(Collider other) => Near--;
}
