using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Platform.Tests.Physics;

/// <summary>Writes every contact and overlap callback into the scene's shared log, e.g. "A overlap-begin B".</summary>
internal sealed class PairLog : Component
{
    public PhysicsScene Scene = null!;

    /// <summary>Runs after logging, with the callback's name and the other collider: lets a test mutate mid-dispatch.</summary>
    public Action<string, Collider>? React;

    public List<float> DeltaTimes { get; } = new();

    public List<System.Numerics.Vector2> ContactPoints { get; } = new();

    public override void OnContactBegin(Contact contact)
    {
        foreach (var p in contact.Points)
        {
            ContactPoints.Add(p);
        }

        Log("contact-begin", contact.OtherCollider);
    }

    public override void OnContactStay(Contact contact) => Log("contact-stay", contact.OtherCollider);

    public override void OnContactEnd(Contact contact) => Log("contact-end", contact.OtherCollider);

    public override void OnOverlapBegin(Collider other) => Log("overlap-begin", other);

    public override void OnOverlapStay(Collider other) => Log("overlap-stay", other);

    public override void OnOverlapEnd(Collider other) => Log("overlap-end", other);

    private void Log(string what, Collider other)
    {
        DeltaTimes.Add(Engine.Time.DeltaTime);
        Scene.Log.Add($"{Entity.Name} {what} {other.Entity.Name}");
        React?.Invoke(what, other);
    }
}
