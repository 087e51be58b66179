using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.World;

namespace Heartfield.Flow;

/// <summary>Gives the reward of a completed rewarded advertisement: a new life, or a single of the opposite sex.</summary>
public class AdRewardController : Component
{
    public const int RespawnReward = 666;
    public const int SpawnSingleReward = 999;

    public int RewardId = -1;

    public void GiveReward()
    {
        if (RewardId == SpawnSingleReward)
        {
            SpawnSingle();
        }
        else if (RewardId == RespawnReward)
        {
            Respawn();
        }
    }

    /// <summary>The old character leaves as if it died (its destroy handling runs), then a new one of the chosen kind starts.</summary>
    private void Respawn()
    {
        var camera = Engine.FindInstance<MainCameraController>();
        var old = camera?.Player;
        if (old.Exists())
        {
            old.GetComponent<CharacterBehaviour>()?.OnCharacterDestroy();
            Engine.Destroy(old);
        }

        Engine.FindInstance<TestPlayerManager>()?.SpawnPlayer();
    }

    private void SpawnSingle()
    {
        var player = Engine.FindInstance<MainCameraController>()?.Player;
        var spawner = Engine.FindInstance<SpawnManager>();
        var prefabs = Engine.FindInstance<PrefabHolder>();
        if (!player.Exists() || spawner is null || prefabs is null)
        {
            return;
        }

        var companion = player.GetComponent<CharacterBehaviour>() switch
        {
            MaleBehaviour => spawner.Spawn(prefabs.SingleFemalePrefab),
            FemaleBehaviour => spawner.Spawn(prefabs.SingleMalePrefab),
            _ => null,
        };
        if (companion is not null)
        {
            GameEvents.Of(Engine).Raise(GameEventKind.CompanionArrived, companion, player);
        }
    }
}
