/*
 * Checks that a painted atlas (pixels, region tables and a cursor) survives a trip through
 * AtlasCache, and that a file that doesn't fit the reader is refused. The file tests write the
 * small data of Painted to a temporary folder, then read it into arrays the caller supplies. The
 * last test builds two real SpriteAtlas objects over one folder, which needs a graphics device, so
 * its body runs through WindowProcess.
 */
using Heartfield.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Tests;

public sealed class AtlasCacheTests
{
    /// <summary>
    /// The fixed seed gives the same noise on each run, so a failure repeats. One region is left at
    /// its default, so an empty slot must survive the trip too.
    /// </summary>
    private static (byte[] Pixels, AtlasRegion[][] Tables, int[] Cursor) Painted()
    {
        var pixels = new byte[64 * 64 * 4];
        new Random(3).NextBytes(pixels);
        var tables = new[]
        {
            new[] { new AtlasRegion(new Rectangle(8, 8, 16, 16)), new AtlasRegion(new Rectangle(40, 8, 16, 16)) },
            new[] { default(AtlasRegion), new AtlasRegion(new Rectangle(8, 40, 4, 4)) },
        };
        return (pixels, tables, [1, 2, 3]);
    }

    /// <summary>
    /// Has the same shapes as Painted but all zeros, so a match after TryRead shows that the read
    /// filled the arrays.
    /// </summary>
    private static (byte[] Pixels, AtlasRegion[][] Tables, int[] Cursor) Empty() =>
        (new byte[64 * 64 * 4], [new AtlasRegion[2], new AtlasRegion[2]], new int[3]);

    [Fact]
    public void A_written_atlas_reads_back_whole_for_the_same_build_only()
    {
        using var data = new TempFolder();
        var key = Guid.NewGuid();
        var (pixels, tables, cursor) = Painted();
        AtlasCache.Write(data.Path, key, pixels, tables, cursor);

        var (readPixels, readTables, readCursor) = Empty();
        Assert.True(AtlasCache.TryRead(data.Path, key, readPixels, readTables, readCursor));
        Assert.Equal(pixels, readPixels);
        Assert.Equal(tables, readTables);
        Assert.Equal(cursor, readCursor);
        Assert.False(File.Exists(Path.Combine(data.Path, AtlasCache.FileName + ".new")));

        // Another build paints its own.
        Assert.False(AtlasCache.TryRead(data.Path, Guid.NewGuid(), readPixels, readTables, readCursor));
    }

    /// <summary>
    /// Each name picks a case in the test below. "other size" has no case in its switch: the file
    /// stays whole and the reader's buffer is smaller instead, 4096 bytes against 16384.
    /// </summary>
    public static TheoryData<string> Damage => new() { "missing", "cut short", "garbage", "other size" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_missing_or_damaged_file_is_painted_over_rather_than_trusted(string damage)
    {
        using var data = new TempFolder();
        var key = Guid.NewGuid();
        var (pixels, tables, cursor) = Painted();
        AtlasCache.Write(data.Path, key, pixels, tables, cursor);
        var path = Path.Combine(data.Path, AtlasCache.FileName);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "missing":
                File.Delete(path);
                break;
            case "cut short":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            // XOR with a nonzero value is sure to change the byte while the file keeps its length,
            // so a length check alone would not notice.
            case "garbage":
                // Past the header, in the packed pixels.
                bytes[^40] ^= 0x5A;
                File.WriteAllBytes(path, bytes);
                break;
        }

        var readPixels = damage == "other size" ? new byte[32 * 32 * 4] : new byte[pixels.Length];
        Assert.False(AtlasCache.TryRead(data.Path, key, readPixels, Empty().Tables, new int[3]));
    }

    [Fact]
    public void An_unwritable_folder_costs_nothing_but_the_painting()
    {
        // A plain file stands where the folder should be; Write must return without throwing, and
        // TryRead must answer false.
        using var data = new TempFolder();
        var blocked = Path.Combine(data.Path, "file");
        File.WriteAllText(blocked, "not a folder");
        var (pixels, tables, cursor) = Painted();

        AtlasCache.Write(blocked, Guid.NewGuid(), pixels, tables, cursor);
        Assert.False(AtlasCache.TryRead(blocked, Guid.NewGuid(), pixels, tables, cursor));
    }

    [Fact]
    public void A_start_that_reads_the_kept_atlas_has_the_letters_the_first_start_baked() =>
        WindowProcess.Run(typeof(AtlasCacheTests), nameof(Read_back_letters));

    /// <summary>
    /// Has no Fact attribute, so it runs only when the test above passes its name to WindowProcess.
    /// </summary>
    internal static void Read_back_letters()
    {
        using var data = new TempFolder();
        using var game = new Host.HeartfieldGame(new Cli.LaunchOptions { Width = 320, Height = 240 }, data.Path, stepping: true);
        // The first frame initialises the game, and the atlases below need its graphics device.
        game.RunOneFrame();
        using var kept = new TempFolder();
        var glyph = Core.Kinds.Of(Core.PrefabHolder.CharacterType.SingleMale).Glyph;
        // Order matters: this atlas finds the folder empty, paints and leaves the file that the
        // next one reads.
        using var painted = new SpriteAtlas(game.GraphicsDevice, game.Theme.Fonts, kept.Path);
        using var read = new SpriteAtlas(game.GraphicsDevice, game.Theme.Fonts, kept.Path);

        Assert.False(painted.FromCache);
        Assert.True(read.FromCache);
        Assert.True(painted.TryGetGlyph(glyph, out var baked));
        Assert.True(read.TryGetGlyph(glyph, out var fromFolder));
        Assert.Equal(baked, fromFolder);
        var pixels = new Color[painted.Texture.Width * painted.Texture.Height];
        var again = new Color[pixels.Length];
        painted.Texture.GetData(pixels);
        read.Texture.GetData(again);
        Assert.Equal(pixels, again);
    }
}
