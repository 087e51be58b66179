using System.Formats.Nrbf;
using System.Runtime.Serialization;

namespace Heartfield.Persistence;

/// <summary>
/// Reads save.dat with the runtime's safe NRBF decoder, never by creating types named in the file: the
/// file must be small, its root must be one "SaveData" class record with exactly our fifteen members of
/// the expected kinds, its six reals must be finite, and nothing may follow the message end. Anything else
/// counts as unreadable.
/// </summary>
public static class SaveDataReader
{
    /// <summary>A real save is under 500 bytes; anything far larger is not ours.</summary>
    public const int MaxFileBytes = 4096;

    public static SaveData? TryRead(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0 || bytes.Length > MaxFileBytes)
        {
            return null;
        }

        using var stream = new MemoryStream(bytes.ToArray(), writable: false);
        try
        {
            if (!NrbfDecoder.StartsWithPayloadHeader(stream))
            {
                return null;
            }

            var root = NrbfDecoder.Decode(stream, out var records, new PayloadOptions(), leaveOpen: true);
            if (stream.Position != stream.Length
                || records.Count > 2
                || root is not ClassRecord record
                || record.RecordType != SerializationRecordType.ClassWithMembersAndTypes
                || record.TypeName.FullName != SaveDataWriter.ClassName
                || !HasExactlyOurMembers(record))
            {
                return null;
            }

            var save = new SaveData
            {
                BoyUnlocked = record.GetBoolean(nameof(SaveData.BoyUnlocked)),
                SingleMaleUnlocked = record.GetBoolean(nameof(SaveData.SingleMaleUnlocked)),
                SeaKingUnlock = record.GetBoolean(nameof(SaveData.SeaKingUnlock)),
                NTRUnlock = record.GetBoolean(nameof(SaveData.NTRUnlock)),
                GirlUnlock = record.GetBoolean(nameof(SaveData.GirlUnlock)),
                SingleFemaleUnlock = record.GetBoolean(nameof(SaveData.SingleFemaleUnlock)),
                GreenTeaUnlock = record.GetBoolean(nameof(SaveData.GreenTeaUnlock)),
                SpawnRadius = record.GetInt32(nameof(SaveData.SpawnRadius)),
                MaxiumSpawnAllowed = record.GetInt32(nameof(SaveData.MaxiumSpawnAllowed)),
                SpawnInterval = record.GetSingle(nameof(SaveData.SpawnInterval)),
                SingleSpawnChance = record.GetSingle(nameof(SaveData.SingleSpawnChance)),
                PairSpawnChance = record.GetSingle(nameof(SaveData.PairSpawnChance)),
                CheatfulSpawnChance = record.GetSingle(nameof(SaveData.CheatfulSpawnChance)),
                YoungSpawnChance = record.GetSingle(nameof(SaveData.YoungSpawnChance)),
                NTRSpawnChance = record.GetSingle(nameof(SaveData.NTRSpawnChance)),
            };

            // No setting of the game is infinite or not a number: such a file was not written by it.
            return AllFinite(save) ? save : null;
        }
        catch (Exception e) when (e is SerializationException or InvalidOperationException or KeyNotFoundException
            or NotSupportedException or ArgumentException or EndOfStreamException or IOException
            or FormatException or OverflowException or InvalidCastException)
        {
            return null;
        }
    }

    private static bool AllFinite(SaveData save) =>
        float.IsFinite(save.SpawnInterval)
        && float.IsFinite(save.SingleSpawnChance)
        && float.IsFinite(save.PairSpawnChance)
        && float.IsFinite(save.CheatfulSpawnChance)
        && float.IsFinite(save.YoungSpawnChance)
        && float.IsFinite(save.NTRSpawnChance);

    private static bool HasExactlyOurMembers(ClassRecord record)
    {
        var names = record.MemberNames;
        if (names.Count() != SaveDataWriter.MemberNames.Count)
        {
            return false;
        }

        foreach (var name in SaveDataWriter.MemberNames)
        {
            if (!record.HasMember(name))
            {
                return false;
            }
        }

        return true;
    }
}
