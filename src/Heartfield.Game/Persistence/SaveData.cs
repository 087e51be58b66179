namespace Heartfield.Persistence;

/// <summary>
/// What save.dat holds: the seven unlock flags and the player's spawn setting. The field order is the
/// order of the members in the file, and the names are the member names there.
/// </summary>
public sealed class SaveData
{
    public bool BoyUnlocked;
    public bool SingleMaleUnlocked;
    public bool SeaKingUnlock;
    public bool NTRUnlock;
    public bool GirlUnlock;
    public bool SingleFemaleUnlock;
    public bool GreenTeaUnlock;
    public int SpawnRadius;
    public int MaxiumSpawnAllowed;
    public float SpawnInterval;
    public float SingleSpawnChance;
    public float PairSpawnChance;
    public float CheatfulSpawnChance;
    public float YoungSpawnChance;
    public float NTRSpawnChance;
}
