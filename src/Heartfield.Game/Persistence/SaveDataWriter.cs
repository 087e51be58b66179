using System.Buffers.Binary;
using System.Text;

namespace Heartfield.Persistence;

/// <summary>
/// Writes a <see cref="SaveData"/> as one MS-NRBF class record, the way the runtime's binary serializer
/// laid it out: stream header, library, class with members and types, the inline values, message end.
/// BinaryFormatter is gone from the runtime, so the few bytes are written by hand.
/// </summary>
public static class SaveDataWriter
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte BinaryTypePrimitive = 0;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveSingle = 11;
    private const int RootId = 1;
    private const int LibraryId = 2;

    public const string ClassName = "SaveData";

    /// <summary>The members in file order; the seven flags, two whole numbers, then six reals.</summary>
    public static readonly IReadOnlyList<string> MemberNames =
    [
        "BoyUnlocked", "SingleMaleUnlocked", "SeaKingUnlock", "NTRUnlock", "GirlUnlock", "SingleFemaleUnlock",
        "GreenTeaUnlock", "SpawnRadius", "MaxiumSpawnAllowed", "SpawnInterval", "SingleSpawnChance",
        "PairSpawnChance", "CheatfulSpawnChance", "YoungSpawnChance", "NTRSpawnChance",
    ];

    /// <summary>The full display name of the module that defines <see cref="SaveData"/>, as the library record names it.</summary>
    public static string LibraryName => typeof(SaveData).Assembly.FullName ?? "Heartfield.Game";

    public static byte[] Write(SaveData save, string? libraryName = null)
    {
        using var stream = new MemoryStream(512);
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

        w.Write(SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        WriteString(w, libraryName ?? LibraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        WriteString(w, ClassName);
        w.Write(MemberNames.Count);
        foreach (var name in MemberNames)
        {
            WriteString(w, name);
        }

        for (var i = 0; i < MemberNames.Count; i++)
        {
            w.Write(BinaryTypePrimitive);
        }

        for (var i = 0; i < MemberNames.Count; i++)
        {
            w.Write(i < 7 ? PrimitiveBoolean : i < 9 ? PrimitiveInt32 : PrimitiveSingle);
        }

        w.Write(LibraryId);

        WriteBool(w, save.BoyUnlocked);
        WriteBool(w, save.SingleMaleUnlocked);
        WriteBool(w, save.SeaKingUnlock);
        WriteBool(w, save.NTRUnlock);
        WriteBool(w, save.GirlUnlock);
        WriteBool(w, save.SingleFemaleUnlock);
        WriteBool(w, save.GreenTeaUnlock);
        w.Write(save.SpawnRadius);
        w.Write(save.MaxiumSpawnAllowed);
        w.Write(save.SpawnInterval);
        w.Write(save.SingleSpawnChance);
        w.Write(save.PairSpawnChance);
        w.Write(save.CheatfulSpawnChance);
        w.Write(save.YoungSpawnChance);
        w.Write(save.NTRSpawnChance);

        w.Write(MessageEnd);
        w.Flush();
        return stream.ToArray();
    }

    private static void WriteBool(BinaryWriter w, bool value) => w.Write((byte)(value ? 1 : 0));

    /// <summary>
    /// A length-prefixed string: the UTF-8 byte count as a 7-bit variable-length integer, then the bytes.
    /// BinaryWriter.Write(string) produces exactly this; spelled out so the format does not hang on it.
    /// </summary>
    private static void WriteString(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var length = (uint)bytes.Length;
        while (length >= 0x80)
        {
            w.Write((byte)(length | 0x80));
            length >>= 7;
        }

        w.Write((byte)length);
        w.Write(bytes);
    }
}
