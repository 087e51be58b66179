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
    private const int RootId = 1;
    private const int LibraryId = 2;

    public const string ClassName = "SaveData";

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
        var members = SaveDataLayout.Members;
        w.Write(members.Count);
        foreach (var member in members)
        {
            WriteString(w, member.Name);
        }

        foreach (var _ in members)
        {
            w.Write(BinaryTypePrimitive);
        }

        foreach (var member in members)
        {
            w.Write((byte)member.Type);
        }

        w.Write(LibraryId);
        foreach (var member in members)
        {
            member.Write(w, save);
        }

        w.Write(MessageEnd);
        w.Flush();
        return stream.ToArray();
    }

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
