using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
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

    /// <summary>
    /// The old character leaves as if it died (its destroy handling runs), then a new one of the chosen kind
    /// starts. A child the leaving handed the line to goes back to the crowd: the new life is the one played,
    /// and a tap must not walk two characters.
    /// </summary>
    private void Respawn()
    {
        var camera = Engine.FindInstance<MainCameraController>();
        var old = camera?.Player;
        if (old.Exists())
        {
            old.GetComponent<CharacterBehaviour>()?.OnCharacterDestroy();
            Engine.Destroy(old);
        }

        var heir = camera?.Player;
        if (heir != old && heir.Exists() && heir.GetComponent<PlayerController>() is { } walk
            && Engine.FindInstance<PrefabHolder>() is { } prefabs)
        {
            walk.GiveBackToCrowd(prefabs);
        }

        Engine.FindInstance<TestPlayerManager>()?.SpawnPlayer();
    }

    /// <summary>Closest a companion arrives to the player, in world units.</summary>
    public float CompanionDistanceMin = 2f;

    /// <summary>Farthest a companion arrives from the player: well inside the default view of 14 by 8.</summary>
    public float CompanionDistanceMax = 3.5f;

    /// <summary>A point near the player and inside the camera's view, so the player sees who came.</summary>
    internal Vector3 CompanionPoint(Vector3 player)
    {
        var direction = VectorMath.Normalized(Engine.Random.InsideUnitCircle());
        if (direction == Vector2.Zero)
        {
            direction = Vector2.UnitX;
        }

        var distance = Engine.Random.Range(CompanionDistanceMin, CompanionDistanceMax);
        var at = new Vector2(player.X, player.Y) + (direction * distance);
        if (Engine.MainCamera is { } camera)
        {
            var view = camera.ViewBounds;
            const float margin = 0.8f;
            if (view.Size.X > 2 * margin && view.Size.Y > 2 * margin)
            {
                at = Vector2.Clamp(at, view.Min + new Vector2(margin), view.Max - new Vector2(margin));
            }
        }

        return new Vector3(at, player.Z);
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
            MaleBehaviour => spawner.Spawn(prefabs.Of(PrefabHolder.CharacterType.SingleFemale)),
            FemaleBehaviour => spawner.Spawn(prefabs.Of(PrefabHolder.CharacterType.SingleMale)),
            _ => null,
        };
        if (companion is not null)
        {
            companion.Transform.Position = CompanionPoint(player.Transform.Position);
            GameEvents.Of(Engine).Raise(GameEventKind.CompanionArrived, companion, player);
        }
    }
}
