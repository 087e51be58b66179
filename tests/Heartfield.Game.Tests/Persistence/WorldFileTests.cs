/*
 * Checks what WorldFile.Read does with good, damaged, newer and randomly mutated world files. One
 * played world is saved once and shared as Sample; a test that alters it works on a copy.
 * SampleJson unpacks it to text, a test edits that text, and Packed wraps the result in a new
 * header and Brotli stream, so that the edit gets past the unpacker to the reader and its checks.
 * The random tests seed their generators with constants, so the same sample meets the same edits
 * on every run.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Heartfield.Persistence;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Persistence;

public sealed class WorldFileTests
{
    /// <summary>
    /// Built on first use and then shared, so no test may write into the array; they slice it,
    /// clone it or copy it into a list first.
    /// </summary>
    private static readonly Lazy<byte[]> Sample = new(() => KeptWorld.Save(KeptWorld.Played(17, KeptWorld.TempFolder(), Kind.Boy, 300)));

    /// <summary>A world file around <paramref name="json"/>, as the game packs one.</summary>
    private static byte[] Packed(string json, int version = WorldFile.CurrentVersion, int? claimed = null)
    {
        var content = Encoding.UTF8.GetBytes(json);
        var output = new MemoryStream();
        // Twelve bytes: the four letters at 0, the version as a 16-bit little-endian number at 4,
        // a 1 at 6, a zero at 7 and the unpacked length as a 32-bit little-endian number at 8.
        var header = new byte[12];
        "HFWD"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)version);
        header[6] = 1;
        // The length counts UTF-8 bytes, not characters. Passing claimed makes the header lie
        // about it while the content stays whole.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), claimed ?? content.Length);
        output.Write(header);
        // The stream must be disposed before output is read, because closing it writes the last
        // Brotli block; leaveOpen keeps output itself open.
        using (var brotli = new BrotliStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            brotli.Write(content);
        }

        return output.ToArray();
    }

    private static string SampleJson()
    {
        var file = Sample.Value;
        // The first 12 bytes are the plain header; the Brotli stream starts right after them.
        using var brotli = new BrotliStream(new MemoryStream(file, 12, file.Length - 12), CompressionMode.Decompress);
        using var reader = new StreamReader(brotli, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Each row pairs a damage, which is the key of the switch in the test, with words the refusal
    /// must hold. "a position far away" has no arm of its own and is made by the default one.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { "not a world", "not a Heartfield world file" },
        { "cut short", "cut short" },
        { "claims too much", "claims" },
        { "longer than it claims", "longer than it claims" },
        { "no json", "does not read" },
        { "a dangling parent", "parent is not there" },
        { "an unknown kind", "kind is 99" },
        { "a zero chance", "four words of state" },
        { "a position far away", "out of the world" },
        { "a chronicle naming a stranger", "chronicle names someone not there" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_world_is_refused_with_one_clear_line(string damage, string said)
    {
        var json = SampleJson();
        // The edits keep the JSON well formed where a later check is meant to refuse it: "kind":3
        // becomes "kind":99,"_":3, so the old value moves to an unknown name. For "longer than it
        // claims", json.Length counts characters, which are never more than the UTF-8 bytes, so
        // the claim is at least ten short.
        var file = damage switch
        {
            "not a world" => Encoding.UTF8.GetBytes("PK\u0003\u0004 a zip, not a world"),
            "cut short" => Sample.Value[..(Sample.Value.Length / 2)],
            "claims too much" => Packed(json, claimed: WorldFile.MaxJsonBytes + 1),
            "longer than it claims" => Packed(json, claimed: json.Length - 10),
            "no json" => Packed("{\"version\":1,\"characters\":[{]"),
            "a dangling parent" => Packed(json.Replace("\"parent\":0", "\"parent\":987654", StringComparison.Ordinal)),
            "an unknown kind" => Packed(json.Replace("\"kind\":", "\"kind\":99,\"_\":", StringComparison.Ordinal)),
            "a zero chance" => Packed(System.Text.RegularExpressions.Regex.Replace(json, "\"random\":\\[[0-9,]*\\]", "\"random\":[0,0,0,0]")),
            "a chronicle naming a stranger" => Packed(System.Text.RegularExpressions.Regex.Replace(json, "\"chronicle\":\\[.*?\\],\"chronicleDropped\"", "\"chronicle\":[{\"at\":1,\"topic\":0,\"text\":\"x\",\"subject\":987654,\"other\":0,\"yours\":false}],\"chronicleDropped\"")),
            _ => Packed(System.Text.RegularExpressions.Regex.Replace(json, "\"x\":[-0-9.eE+]+", "\"x\":1e30")),
        };

        var e = Assert.Throws<WorldFileException>(() => WorldFile.Read(file));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        Assert.False(e.IsNewer);
    }

    [Fact]
    public void A_world_from_a_newer_game_is_refused_as_newer_not_as_damaged()
    {
        var file = (byte[])Sample.Value.Clone();
        // Only the version field changes, to one past the current; the content stays readable, so
        // the version alone must cause the refusal.
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), WorldFile.CurrentVersion + 1);

        var e = Assert.Throws<WorldFileException>(() => WorldFile.Read(file));
        Assert.True(e.IsNewer);
        Assert.Contains("newer Heartfield", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_world_version_still_reads()
    {
        // Written by this game's first world format; a later format must go on reading it.
        var world = WorldFile.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Persistence", "Worlds", "version1.world")));
        Assert.Equal(1, world.Version);
        Assert.NotEmpty(world.Characters);
        Assert.NotEmpty(world.Line);
    }

    [Fact]
    public void Mutated_worlds_are_read_or_refused_never_anything_else()
    {
        // Mutations of the packed file mostly meet the unpacker; mutations of the JSON reach the reader and the checks.
        var rng = new Random(1234);
        var json = Encoding.UTF8.GetBytes(SampleJson());
        // Index 0 counts the worlds that were read, index 1 those refused.
        var outcomes = new int[2];
        for (var i = 0; i < 3000; i++)
        {
            // Every third round, 1000 of the 3000, mutates the packed file; the other 2000 mutate
            // the JSON and pack it again with a matching header.
            var packedSide = i % 3 == 0;
            var bytes = Mutate(packedSide ? Sample.Value : json, rng);
            // Decoding turns broken UTF-8 into replacement characters, so what Packed writes is
            // valid UTF-8 again, with a length that fits it.
            var file = packedSide ? bytes : Packed(Encoding.UTF8.GetString(bytes));
            try
            {
                // Only WorldFileException is caught below, so any other exception out of Read
                // fails the test.
                WorldFile.Read(file);
                outcomes[0]++;
            }
            catch (WorldFileException)
            {
                outcomes[1]++;
            }
        }

        Assert.True(outcomes[1] > 0 && outcomes[0] + outcomes[1] == 3000);
    }

    [Fact]
    public void Worlds_with_changed_numbers_that_pass_the_checks_play_without_failing()
    {
        // Digits changed at random keep the JSON readable, so these reach the building of the world and its play.
        var rng = new Random(99);
        var json = SampleJson();
        var played = 0;
        for (var i = 0; i < 100; i++)
        {
            var chars = json.ToCharArray();
            for (var n = 0; n < 3; n++)
            {
                // Walks from a random place to the next digit, wrapping round at the end. It needs
                // at least one digit in the text, or it would not stop.
                var at = rng.Next(chars.Length);
                while (!char.IsAsciiDigit(chars[at]))
                {
                    at = (at + 1) % chars.Length;
                }

                chars[at] = (char)('0' + rng.Next(10));
            }

            var file = Packed(new string(chars));
            try
            {
                // Read here only sorts the files: a refused one is skipped, and one that passes is
                // resumed and run from the same bytes. Nothing catches an exception from that
                // play, so it fails the test.
                WorldFile.Read(file);
            }
            catch (WorldFileException)
            {
                continue;
            }

            var engine = KeptWorld.Resumed(file, KeptWorld.TempFolder());
            KeptWorld.Run(engine, 5);
            played++;
        }

        // More than ten of the hundred must get through, or the test would pass having played next
        // to nothing.
        Assert.True(played > 10, $"only {played} changed worlds passed the checks");
    }

    /// <summary>
    /// Makes one to five random edits on a copy and leaves source untouched. The loop also ends
    /// once a single byte or none is left, since a removal can take up to 63 bytes and a position
    /// cannot be drawn from an empty list.
    /// </summary>
    private static byte[] Mutate(byte[] source, Random rng)
    {
        var bytes = new List<byte>(source);
        for (var n = rng.Next(1, 6); n > 0 && bytes.Count > 1; n--)
        {
            var at = rng.Next(bytes.Count);
            switch (rng.Next(4))
            {
                // Flips one bit of one byte.
                case 0: bytes[at] ^= (byte)(1 << rng.Next(8)); break;
                // Clipped to what is left after the position, as RemoveRange throws when asked for
                // more.
                case 1: bytes.RemoveRange(at, Math.Min(rng.Next(1, 64), bytes.Count - at)); break;
                // Pieces that upset a JSON reader: a number too big for 32 bits, a negative one,
                // arrays left open, a null, and a lone quote that shifts where strings begin and
                // end.
                case 2: bytes.InsertRange(at, Encoding.ASCII.GetBytes(rng.Next(5) switch { 0 => "9999999999", 1 => "-1", 2 => "[[[[", 3 => "null", _ => "\"" })); break;
                default: bytes[at] = (byte)rng.Next(256); break;
            }
        }

        return [.. bytes];
    }
}
