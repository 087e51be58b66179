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

            var save = new SaveData();
            var sound = true;
            foreach (var member in SaveDataLayout.Members)
            {
                sound &= member.Read(record, save);
            }

            return sound ? save : null;
        }
        catch (Exception e) when (e is SerializationException or InvalidOperationException or KeyNotFoundException
            or NotSupportedException or ArgumentException or EndOfStreamException or IOException
            or FormatException or OverflowException or InvalidCastException)
        {
            return null;
        }
    }

    private static bool HasExactlyOurMembers(ClassRecord record)
    {
        var names = record.MemberNames;
        if (names.Count() != SaveDataLayout.Members.Count)
        {
            return false;
        }

        foreach (var member in SaveDataLayout.Members)
        {
            if (!record.HasMember(member.Name))
            {
                return false;
            }
        }

        return true;
    }
}
