/*
 * Checks what the command line and the title page give out as the game's version, and the icon
 * files that --icon writes. The command-line tests call Program.Run in process, with writers in
 * place of the console, and judge it by exit code, text and files. The icon tests take the written
 * bytes apart by hand: ReadPng decodes a picture, with Crc checking its chunks, and the pixels are
 * compared with IconArt painted afresh at the same size. The tests share no state, and those that
 * write files do so in a temporary folder of their own.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Platform.Services;
using Heartfield.Platform.Ui;
using Heartfield.Desktop.Rendering;

namespace Heartfield.Desktop.Tests;

/// <summary>What a player's copy of the game says about itself: its version and its icon.</summary>
public sealed class ReleaseTests
{
    /// <summary>
    /// What follows the plus sign is the commit, cut to its first 12 characters:
    /// 648cbbe81833a6ec... becomes 648cbbe81833, while the shorter abc stays whole. Without a plus
    /// sign no commit is named, and a tag such as -beta stays with the number.
    /// </summary>
    [Theory]
    [InlineData("0.1.0", "heartfield 0.1.0")]
    [InlineData("0.1.0+648cbbe81833a6ec1f4b73bf6a670d150ed44979", "heartfield 0.1.0 (commit 648cbbe81833)")]
    [InlineData("2.0.0-beta+abc", "heartfield 2.0.0-beta (commit abc)")]
    public void Version_names_the_number_and_the_commit_it_was_built_from(string informational, string expected) =>
        Assert.Equal(expected, GameVersion.Describe(informational));

    [Fact]
    public void Version_option_prints_one_line_and_starts_nothing()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = Program.Run(["--version"], output, errors);

        Assert.Equal(0, code);
        Assert.Equal(GameVersion.Text + Environment.NewLine, output.ToString());
        // Pins the number itself, so raising the version means changing this line too. It looks at
        // the start of the text because a commit may follow.
        Assert.StartsWith("heartfield 0.1.0", output.ToString());
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void Title_page_shows_the_release_number_in_its_corner()
    {
        using var data = new TempFolder();
        var session = new GameSession(new LaunchOptions(), data.Path, new ScriptedAdvertisingService(), new ScriptedServicesKit());
        // One frame is run by hand before the label is looked for; Single then fails on a missing
        // label as well as on a second one.
        session.Engine.Frame(1f / 60f);

        var corner = session.Engine.FindInstances<Label>().Single(l => l.Entity.Name == "Version");
        Assert.Equal($"v{GameVersion.Number}", corner.Text);
        // The pattern is tied to the start alone, so 2.0.0-beta would pass; the next check keeps
        // the commit out.
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Number);
        Assert.DoesNotContain('+', GameVersion.Number);
        Assert.StartsWith(GameVersion.Number, GameVersion.Informational);
    }

    [Fact]
    public void Icon_option_writes_a_png_of_the_drawn_icon()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "heartfield.png");

        Assert.Equal(0, Program.Run(["--icon", file], TextWriter.Null, TextWriter.Null));

        var (width, height, rgba) = ReadPng(File.ReadAllBytes(file));
        Assert.Equal((IconFile.PngSize, IconFile.PngSize), (width, height));
        Assert.Equal(IconArt.Paint(IconFile.PngSize), rgba);

        // A tile with rounded corners and a rose heart in the middle.
        Assert.Equal(0, rgba[3]);
        // Byte index of the middle pixel, at four bytes a pixel: an 8 by 8 picture would give (4 *
        // 8 + 4) * 4 = 144. From there +0 is red, +1 green and +3 alpha.
        var centre = (((height / 2) * width) + (width / 2)) * 4;
        Assert.Equal(255, rgba[centre + 3]);
        Assert.True(rgba[centre] > 2 * rgba[centre + 1], "the heart is rose");
    }

    [Fact]
    public void Icon_option_writes_the_macos_icon_set_and_the_windows_icon_group_by_the_files_name()
    {
        using var folder = new TempFolder();
        // The capital letters make sure the ending is matched without regard to case.
        var icns = Path.Combine(folder.Path, "Heartfield.ICNS");
        var ico = Path.Combine(folder.Path, "heartfield.ico");
        Assert.Equal(0, Program.Run(["--icon", icns], TextWriter.Null, TextWriter.Null));
        Assert.Equal(0, Program.Run(["--icon", ico], TextWriter.Null, TextWriter.Null));

        // The icon set: "icns", its whole length, then (type, length with its 8-byte head, PNG) big-endian.
        var set = File.ReadAllBytes(icns);
        Assert.Equal("icns", Encoding.ASCII.GetString(set, 0, 4));
        Assert.Equal(set.Length, BinaryPrimitives.ReadInt32BigEndian(set.AsSpan(4)));
        var entries = new Dictionary<string, int>();
        // The step comes from the data: an entry's length counts its own 8-byte head, so its PNG
        // runs from at + 8 to at + length, where the next entry begins.
        for (var at = 8; at < set.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(set.AsSpan(at + 4));
            var (width, height, _) = ReadPng(set[(at + 8)..(at + length)]);
            Assert.Equal(width, height);
            entries[Encoding.ASCII.GetString(set, at, 4)] = width;
            at += length;
        }

        // A type missing from the set fails here as well, because the dictionary throws on an
        // unknown key.
        Assert.Equal(1024, entries["ic10"]);
        Assert.Equal(512, entries["ic09"]);
        Assert.Equal(256, entries["ic08"]);
        Assert.Equal(128, entries["ic07"]);
        Assert.Equal(16, entries["icp4"]);

        // The icon group: a directory of 16-byte entries (0 standing for 256) pointing at PNGs, little-endian.
        var group = File.ReadAllBytes(ico);
        // Two little-endian words, 0 (reserved) and 1 (an icon). The count follows at byte 4 and
        // the entries start at byte 6.
        Assert.Equal([0, 0, 1, 0], group[..4]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Entry 2, for example, starts at 6 + 32 = 38. Within an entry, bytes 8 to 11 give the
            // picture's length and bytes 12 to 15 its place in the file.
            var entry = group.AsSpan(6 + (16 * i), 16);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var (width, _, rgba) = ReadPng(group[offset..(offset + BinaryPrimitives.ReadInt32LittleEndian(entry[8..]))]);
            Assert.Equal(entry[0] == 0 ? 256 : entry[0], width);
            Assert.Equal(IconArt.Paint(width), rgba);
            sizes.Add(width);
        }

        Assert.Contains(16, sizes);
        Assert.Contains(32, sizes);
        Assert.Contains(256, sizes);
    }

    [Fact]
    public void Icon_that_cannot_be_written_is_a_bad_argument()
    {
        using var folder = new TempFolder();
        var errors = new StringWriter();

        // The folder "missing" is never made, so the write fails. That must come back as exit code
        // 2 and a message naming the option, not as an exception.
        Assert.Equal(2, Program.Run(["--icon", Path.Combine(folder.Path, "missing", "x.png")], TextWriter.Null, errors));
        Assert.StartsWith("heartfield: --icon", errors.ToString());
    }

    /// <summary>Reads back the kind of PNG the game writes (8-bit RGBA, unfiltered rows), checking every chunk's CRC.</summary>
    private static (int Width, int Height, byte[] Rgba) ReadPng(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int width = 0, height = 0;
        var idat = new MemoryStream();
        var at = 8;
        while (true)
        {
            // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte CRC. The length
            // counts the body alone, hence the step of 12 + length at the end of the loop.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            // The CRC covers the type and the body but not the length field, so it starts at + 4
            // and runs for length + 4 bytes.
            Assert.Equal(Crc(png.AsSpan(at + 4, length + 4)), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Eight bits a channel, colour type 6 (RGBA), then the standard compression and
                // filter methods and no interlacing. The decoding below relies on this layout.
                Assert.Equal([8, 6, 0, 0, 0], body[8..13].ToArray());
            }
            else if (type == "IDAT")
            {
                // The bodies are joined before unpacking, because the IDAT chunks together hold
                // one zlib stream that may be cut anywhere.
                idat.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }

            at += 12 + length;
        }

        idat.Position = 0;
        var raw = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress))
        {
            zlib.CopyTo(raw);
        }

        var rows = raw.ToArray();
        // Each row carries one filter byte ahead of its pixels: 16 by 16 pixels unpack to 16 * 65
        // = 1040 bytes.
        Assert.Equal(height * ((width * 4) + 1), rows.Length);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Filter 0 leaves the row as it is, which is why a plain copy is enough; another
            // filter would have to be undone first.
            Assert.Equal(0, rows[y * ((width * 4) + 1)]);
            Array.Copy(rows, (y * ((width * 4) + 1)) + 1, rgba, y * width * 4, width * 4);
        }

        return (width, height, rgba);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit from the low end: it starts with every bit
    /// set and is inverted at the end. The ASCII digits 123456789 give 0xCBF43926.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return ~c;
    }
}
