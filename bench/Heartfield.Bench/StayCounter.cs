using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Bench;

/// <summary>A kind that listens every step, like a date filling its bar while the pair stays close.</summary>
public sealed class StayCounter : Component
{
    public long Steps;

    public override void OnOverlapStay(Collider other) => Steps++;

    public override void OnContactStay(Contact contact) => Steps++;
}
