using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.World;

/// <summary>
/// A strip beyond the floor's edge: whatever touches it leaves the game. A character first runs its destroy
/// handling, so its dates end, the spawner forgets it and the player's control passes on (or the game is lost).
/// </summary>
public class DeathZoneController : Component
{
    public override void OnOverlapBegin(Collider other) => Kill(other.Entity);

    public override void OnContactBegin(Contact contact) => Kill(contact.Other);

    private void Kill(Entity other)
    {
        // A sandbox world may take its edge away: then whoever reaches it stays.
        if (!other.Exists() || !WorldLaws.EdgeTakesIn(Engine))
        {
            return;
        }

        other.GetComponent<CharacterBehaviour>()?.LeaveAtEdge();
        Engine.Destroy(other);
    }
}
