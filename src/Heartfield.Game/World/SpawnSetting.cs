namespace Heartfield.World;

/// <summary>
/// The spawn parameters: a shared settings object, referenced by the spawner, the settings page and the
/// save file at once and never copied. The field names are also the member names in save.dat.
/// </summary>
public sealed class SpawnSetting
{
    /// <summary>Radius in world units of the disc round the player where characters appear.</summary>
    public int SpawnRadius;

    /// <summary>Spawning stops while this many spawned characters or more are counted.</summary>
    public int MaxiumSpawnAllowed;

    /// <summary>Game seconds between two draws.</summary>
    public float SpawnInterval;

    public float SingleSpawnChance = 0.4f;
    public float PairSpawnChance = 0.2f;
    public float CheatfulSpawnChance = 0.1f;
    public float YoungSpawnChance = 0.1f;
    public float NTRSpawnChance = 0.1f;
}
