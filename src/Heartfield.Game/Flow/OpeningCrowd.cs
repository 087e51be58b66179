using Heartfield.Platform.Entities;
using Heartfield.World;

namespace Heartfield.Flow;

/// <summary>
/// Play opens in a living field: before the first frame the spawner is asked for a burst of draws, as the
/// title scene does for its crowd, so the player does not start alone while the spawning routine fills in.
/// </summary>
public class OpeningCrowd : Component
{
    /// <summary>Random draws made before the first frame.</summary>
    public int Spawns = 40;

    public override void BeforeFirstFrame()
    {
        var spawner = Engine.FindInstance<SpawnManager>();
        for (var i = 0; i < Spawns && spawner is not null; i++)
        {
            spawner.RandomSpawning();
        }
    }
}
