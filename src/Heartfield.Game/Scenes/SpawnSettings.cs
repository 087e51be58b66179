using Heartfield.Core;
using Heartfield.World;

namespace Heartfield.Scenes;

/// <summary>The spawn setting assets of the scenes, from the tuned values.</summary>
public static class SpawnSettings
{
    /// <summary>The player's spawn setting as a new player finds it.</summary>
    public static SpawnSetting Player() => new()
    {
        SpawnRadius = Tuning.PlayerSpawnRadius,
        MaxiumSpawnAllowed = Tuning.PlayerMaxiumSpawnAllowed,
        SpawnInterval = Tuning.PlayerSpawnInterval,
    };

    /// <summary>The defaults the settings page resets to: the same as a new player's.</summary>
    public static SpawnSetting Default() => Player();
}
