using System.Formats.Nrbf;

namespace Heartfield.Persistence;

/// <summary>
/// The members of save.dat in file order, each with its name in the file, its primitive type and how it
/// is read and written. The writer and the reader both walk this one list, so the file's names stay what
/// they are even if a field of <see cref="SaveData"/> is renamed, and a new member is added in one place.
/// </summary>
public static class SaveDataLayout
{
    /// <summary>The NRBF primitive type codes the file uses.</summary>
    public enum Primitive : byte
    {
        Boolean = 1,
        Int32 = 8,
        Single = 11,
    }

    /// <summary>One member: its name in the file, its type, and the field of <see cref="SaveData"/> it fills.</summary>
    public sealed record Member(string Name, Primitive Type, Action<BinaryWriter, SaveData> Write, Func<ClassRecord, SaveData, bool> Read);

    /// <summary>The seven flags, two whole numbers, then six reals.</summary>
    public static readonly IReadOnlyList<Member> Members =
    [
        Flag("BoyUnlocked", s => s.BoyUnlocked, (s, v) => s.BoyUnlocked = v),
        Flag("SingleMaleUnlocked", s => s.SingleMaleUnlocked, (s, v) => s.SingleMaleUnlocked = v),
        Flag("SeaKingUnlock", s => s.SeaKingUnlock, (s, v) => s.SeaKingUnlock = v),
        Flag("NTRUnlock", s => s.NTRUnlock, (s, v) => s.NTRUnlock = v),
        Flag("GirlUnlock", s => s.GirlUnlock, (s, v) => s.GirlUnlock = v),
        Flag("SingleFemaleUnlock", s => s.SingleFemaleUnlock, (s, v) => s.SingleFemaleUnlock = v),
        Flag("GreenTeaUnlock", s => s.GreenTeaUnlock, (s, v) => s.GreenTeaUnlock = v),
        Whole("SpawnRadius", s => s.SpawnRadius, (s, v) => s.SpawnRadius = v),
        Whole("MaxiumSpawnAllowed", s => s.MaxiumSpawnAllowed, (s, v) => s.MaxiumSpawnAllowed = v),
        Real("SpawnInterval", s => s.SpawnInterval, (s, v) => s.SpawnInterval = v),
        Real("SingleSpawnChance", s => s.SingleSpawnChance, (s, v) => s.SingleSpawnChance = v),
        Real("PairSpawnChance", s => s.PairSpawnChance, (s, v) => s.PairSpawnChance = v),
        Real("CheatfulSpawnChance", s => s.CheatfulSpawnChance, (s, v) => s.CheatfulSpawnChance = v),
        Real("YoungSpawnChance", s => s.YoungSpawnChance, (s, v) => s.YoungSpawnChance = v),
        Real("NTRSpawnChance", s => s.NTRSpawnChance, (s, v) => s.NTRSpawnChance = v),
    ];

    private static Member Flag(string name, Func<SaveData, bool> get, Action<SaveData, bool> set) =>
        new(name, Primitive.Boolean, (w, s) => w.Write((byte)(get(s) ? 1 : 0)), (r, s) =>
        {
            set(s, r.GetBoolean(name));
            return true;
        });

    private static Member Whole(string name, Func<SaveData, int> get, Action<SaveData, int> set) =>
        new(name, Primitive.Int32, (w, s) => w.Write(get(s)), (r, s) =>
        {
            set(s, r.GetInt32(name));
            return true;
        });

    /// <summary>No setting of the game is infinite or not a number: a file holding one was not written by it.</summary>
    private static Member Real(string name, Func<SaveData, float> get, Action<SaveData, float> set) =>
        new(name, Primitive.Single, (w, s) => w.Write(get(s)), (r, s) =>
        {
            var value = r.GetSingle(name);
            set(s, value);
            return float.IsFinite(value);
        });
}
