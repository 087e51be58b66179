/*
 * Pins the binary save record and what the running title scene does with it. The record tests
 * write a SaveData with SaveDataWriter and check the bytes, or what SaveDataReader returns for
 * them. The others put a file into a fresh data folder, start the game on it and check the
 * settings and unlocks; most then quit the engine, which saves, and read the file again. The save
 * must therefore be in place before the scene is constructed, because the constructor already
 * starts the game and runs one frame.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Scenes;

namespace Heartfield.Game.Tests.Persistence;

public class SaveFileTests
{
    /// <summary>
    /// The numbers differ from one another, so a swapped pair would show, and they lie inside the
    /// limits of the settings page: the chances add up to 0.875, below the 1 they may reach
    /// together. Only one flag is set, which makes its position among the seven visible in the
    /// bytes.
    /// </summary>
    private static SaveData Sample() => new()
    {
        SingleMaleUnlocked = true,
        SpawnRadius = 31,
        MaxiumSpawnAllowed = 222,
        SpawnInterval = 1.5f,
        SingleSpawnChance = 0.3f,
        PairSpawnChance = 0.25f,
        CheatfulSpawnChance = 0.05f,
        YoungSpawnChance = 0.15f,
        NTRSpawnChance = 0.125f,
    };

    [Fact]
    public void A_record_is_laid_out_byte_for_byte_as_the_format_pins_it()
    {
        // The name is passed in explicitly so that the expected length doesn't depend on the
        // writer's default. It is 70 characters long, which fits the single length byte that ends
        // the head.
        const string library = "Heartfield.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
        var bytes = SaveDataWriter.Write(Sample(), library);

        // 346 is the size of all that doesn't vary with the library name. Adding, removing or
        // renaming a member to another length changes it.
        Assert.Equal(346 + library.Length, bytes.Length);
        byte[] head = [0x00, 0x01, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0, 0, 0, 0, 0, 0, 0, 0x0C, 0x02, 0, 0, 0, (byte)library.Length];
        Assert.Equal(head, bytes[..head.Length]);
        Assert.Equal(library, Encoding.UTF8.GetString(bytes, head.Length, library.Length));
        var classAt = head.Length + library.Length;
        // Each name follows its own length: 8 for SaveData and 0x0B, or 11, for BoyUnlocked. The
        // 0x0F between them is the member count, 15.
        byte[] classHead = [0x05, 0x01, 0, 0, 0, 0x08, .. "SaveData"u8, 0x0F, 0, 0, 0, 0x0B, .. "BoyUnlocked"u8];
        Assert.Equal(classHead, bytes[classAt..(classAt + classHead.Length)]);

        // The fifteen kinds (all primitive), the fifteen primitive types, the library id, then the values.
        var valuesAt = bytes.Length - 40;
        // Offsets are counted back from the end, so the member names need not be measured. The
        // last 40 bytes are seven flags of 1 byte, two integers and six floats of 4 bytes each,
        // and the end byte: 7 + 8 + 24 + 1. Before them stand the 4-byte library id and twice
        // fifteen type bytes.
        var typesAt = valuesAt - 4 - 30;
        Assert.All(bytes[typesAt..(typesAt + 15)], b => Assert.Equal(0, b));
        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 8, 8, 11, 11, 11, 11, 11, 11], bytes[(typesAt + 15)..(typesAt + 30)].Select(b => (int)b));
        // The same id, 2, that the head gives to the library; it ties the class to that name.
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(valuesAt - 4)));
        Assert.Equal([0, 1, 0, 0, 0, 0, 0], bytes[valuesAt..(valuesAt + 7)].Select(b => (int)b));
        // The integers start after the seven flag bytes, at 7 and 11, and the floats follow at 15.
        Assert.Equal(31, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(valuesAt + 7)));
        Assert.Equal(222, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(valuesAt + 11)));
        Assert.Equal(1.5f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(valuesAt + 15)));
        // The last float ends just before the closing byte, so it starts 5 bytes from the end.
        Assert.Equal(0.125f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(bytes.Length - 5)));
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Fact]
    public void Settings_and_unlocks_survive_a_restart_through_the_file()
    {
        // Both scenes use this one folder, and each removes it when disposed. Dispose checks that
        // the folder still exists, so the second removal does nothing.
        var folder = TitleScene.NewDataFolder();
        using var first = new TitleScene(folder);
        // Starting the game alone creates no save; the file appears with the quit.
        Assert.False(File.Exists(first.SavePath));
        first.Unlocks.GirlUnlock = true;
        first.Unlocks.SeaKingUnlock = true;
        var page = first.Page();
        page.SpawnRadiusSlider!.Value = 44f;
        page.chancesSlider[4].Value = 0.2f;
        first.Engine.Quit();
        var written = File.ReadAllBytes(first.SavePath);

        using var second = new TitleScene(folder);

        // Reading the bytes and writing them again must give the same bytes, so nothing in the
        // file is lost or altered by the reader.
        Assert.Equal(SaveDataWriter.Write(SaveDataReader.TryRead(written)!), written);
        var u = second.Unlocks;
        // The single man is true although this test never sets him: he is unlocked by default. The
        // sea king and the girl come from the first run.
        Assert.Equal((false, true, true, false, true, false, false),
            (u.BoyUnlocked, u.SingleMaleUnlocked, u.SeaKingUnlock, u.NTRUnlock, u.GirlUnlock, u.SingleFemaleUnlock, u.GreenTeaUnlock));
        var s = second.Settings.playerSetting!;
        Assert.Equal(44, s.SpawnRadius);
        Assert.Equal(0.2f, s.NTRSpawnChance);
        // The loaded setting reaches the page and the chances list, and spawning uses it.
        Assert.Equal(0.2f, second.Settings.chances[4]);
        Assert.Equal(44f, second.Page().SpawnRadiusSlider!.Value);
        // It must be the same object, not an equal copy, or later changes on the page would not
        // reach the spawner.
        Assert.Same(s, second.Engine.FindInstance<Heartfield.World.SpawnManager>()!.Setting);
    }

    [Fact]
    public void A_quit_before_the_first_frame_reads_the_file_before_it_writes_it()
    {
        var folder = TitleScene.NewDataFolder();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SaveManager.FileName);
        var stored = SaveDataWriter.Write(Sample());
        File.WriteAllBytes(path, stored);
        try
        {
            // The engine is built by hand because TitleScene runs a frame in its constructor, and
            // the quit has to come before any frame. The folder is therefore deleted in the
            // finally block.
            var engine = new Heartfield.Platform.Runtime.Engine(GameBoot.CreateOptions(7, folder));
            GameBoot.Start(engine);

            // A quit signal may come while the game is still starting.
            engine.Quit();

            // Had the quit saved without loading first, the defaults would have replaced the
            // stored values, such as the maximum of 222.
            Assert.Equal(stored, File.ReadAllBytes(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_first_quit_with_no_file_writes_the_default_flags()
    {
        using var title = new TitleScene(TitleScene.NewDataFolder());

        title.Engine.Quit();

        var read = SaveDataReader.TryRead(File.ReadAllBytes(title.SavePath))!;
        Assert.Equal((false, true, false), (read.BoyUnlocked, read.SingleMaleUnlocked, read.GreenTeaUnlock));
        Assert.Equal(SpawnSettings.Player().MaxiumSpawnAllowed, read.MaxiumSpawnAllowed);
    }

    /// <summary>
    /// Gives a record that is well formed in its layout, with only the changed value to object to.
    /// </summary>
    private static byte[] Written(Action<SaveData> change)
    {
        var save = Sample();
        change(save);
        return SaveDataWriter.Write(save);
    }

    /// <summary>
    /// Each row is a label, used in failure messages, and the bytes of a file the reader must
    /// refuse. The cases go from broken structure to a sound record holding a number that is not
    /// finite.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable()
    {
        var good = SaveDataWriter.Write(Sample());
        var renamed = (byte[])good.Clone();
        var at = renamed.AsSpan().IndexOf("SaveData"u8);
        // Index 7 is the last letter of SaveData. Replacing it keeps every length and offset
        // right, so only the class name can cause the refusal.
        renamed[at + 7] = (byte)'X';
        var retyped = (byte[])good.Clone();
        // Steps back over the 40 value bytes, the 4-byte library id and the fifteen primitive
        // types, to the type of the first member. Changing it from 1 to 8 declares the BoyUnlocked
        // flag as an integer.
        var types = good.Length - 40 - 4 - 15;
        retyped[types] = 8;
        return new()
        {
            { "empty", [] },
            { "truncated", good[..(good.Length / 2)] },
            { "no message end", good[..^1] },
            { "trailing bytes", [.. good, 0x0B, 0x00] },
            { "another class", renamed },
            { "a member of another type", retyped },
            { "text", "BoyUnlocked=true\n"u8.ToArray() },
            { "oversized", new byte[SaveDataReader.MaxFileBytes + 10] },
            { "an interval that is not a number", Written(s => s.SpawnInterval = float.NaN) },
            { "an infinite chance", Written(s => s.YoungSpawnChance = float.PositiveInfinity) },
            { "a chance of minus infinity", Written(s => s.SingleSpawnChance = float.NegativeInfinity) },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_keeps_the_defaults_is_kept_aside_and_the_quit_save_replaces_it(string what, byte[] bytes)
    {
        var folder = TitleScene.NewDataFolder();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SaveManager.FileName);
        File.WriteAllBytes(path, bytes);

        using var title = new TitleScene(folder);

        // The defaults hold as a whole: the girl is locked, the single man is open and the radius
        // is the player's default, so nothing of the refused file has leaked in.
        Assert.False(title.Unlocks.GirlUnlock, what);
        Assert.True(title.Unlocks.SingleMaleUnlocked, what);
        Assert.Equal(SpawnSettings.Player().SpawnRadius, title.Settings.playerSetting!.SpawnRadius);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder, SaveManager.DamagedFileName)));

        // What this run unlocks is not lost on quit: the damaged bytes are safe beside it.
        title.Unlocks.GirlUnlock = true;
        // The unreadable file was moved aside at the start, not copied. The path stays free until
        // the quit writes a new save there.
        Assert.False(File.Exists(path));
        title.Engine.Quit();
        var saved = SaveDataReader.TryRead(File.ReadAllBytes(path));
        Assert.NotNull(saved);
        Assert.True(saved.GirlUnlock);
        // The quit must leave the bytes kept aside as they were.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder, SaveManager.DamagedFileName)));
    }

    [Fact]
    public void A_file_with_all_chances_zero_empties_every_spawn_band()
    {
        var folder = TitleScene.NewDataFolder();
        Directory.CreateDirectory(folder);
        // The five chances are not set and so stay 0, and the flags stay false. The radius and the
        // maximum lie within the page's limits and come through unchanged.
        var save = new SaveData { SpawnRadius = 33, MaxiumSpawnAllowed = 444, SpawnInterval = 0.5f };
        File.WriteAllBytes(Path.Combine(folder, SaveManager.FileName), SaveDataWriter.Write(save));

        using var title = new TitleScene(folder);
        title.Engine.LoadScene(SceneNames.Landing);
        title.Step();

        Assert.Equal((33, 444), (title.Settings.playerSetting!.SpawnRadius, title.Settings.playerSetting.MaxiumSpawnAllowed));
        // A readable file overrides the default that would unlock the single man.
        Assert.False(title.Unlocks.SingleMaleUnlocked);
        Assert.Equal(0, title.Engine.FindInstance<Heartfield.World.SpawnManager>()!._ntrSpawnRange);
    }

    /// <summary>
    /// The order is that of the page's chance sliders, where index 4 is the NTR chance. Both
    /// overloads must keep it, since the results are compared with the sliders and with each other.
    /// </summary>
    private static float[] ChancesOf(Heartfield.World.SpawnSetting s) =>
        [s.SingleSpawnChance, s.PairSpawnChance, s.CheatfulSpawnChance, s.YoungSpawnChance, s.NTRSpawnChance];

    private static float[] ChancesOf(SaveData s) =>
        [s.SingleSpawnChance, s.PairSpawnChance, s.CheatfulSpawnChance, s.YoungSpawnChance, s.NTRSpawnChance];

    /// <summary>
    /// A value is first brought within its own slider's limits, then the chances are cut until they
    /// add up to no more than 1. With 0.9 and 0.9 the sum is 1.8, so the 0.8 too much comes off
    /// Pair, leaving 0.1. The first row's chances add up to 0.9 and stay as they are.
    /// </summary>
    public static TheoryData<string, float[], float[]> OutsideThePage => new()
    {
        // Each row: interval, radius, maximum, then the five chances; as stored, then as the game uses them.
        { "no interval and no maximum", [0f, 3, int.MaxValue, 0.4f, 0.2f, 0.1f, 0.1f, 0.1f], [0.1f, 10, 500, 0.4f, 0.2f, 0.1f, 0.1f, 0.1f] },
        { "far past every end", [1e30f, 1000, -1, 0f, 0f, 0f, 0f, 0f], [5f, 60, 10, 0f, 0f, 0f, 0f, 0f] },
        { "chances over one", [1f, 20, 100, 0.9f, 0.9f, 0f, 0f, 0f], [1f, 20, 100, 0.9f, 0.1f, 0f, 0f, 0f] },
        // Clamped to 1, 0, 0.5, 0.25, 0: the excess empties Cheatful, and the rest comes back off Single.
        { "chances beyond their sliders", [1f, 20, 100, 2f, -1f, 0.5f, 0.25f, 0f], [1f, 20, 100, 0.75f, 0f, 0f, 0.25f, 0f] },
    };

    [Theory]
    [MemberData(nameof(OutsideThePage))]
    public void Numbers_outside_the_page_are_used_as_the_page_shows_them_and_stay_in_the_file_as_stored(string what, float[] stored, float[] used)
    {
        var folder = TitleScene.NewDataFolder();
        Directory.CreateDirectory(folder);
        // The rows are floats, and int.MaxValue becomes 2147483648 as a float, one more than an
        // int can hold. That case is picked out by comparison so that the cast never overflows.
        var file = new SaveData
        {
            SpawnInterval = stored[0],
            SpawnRadius = (int)stored[1],
            MaxiumSpawnAllowed = stored[2] >= int.MaxValue ? int.MaxValue : (int)stored[2],
            SingleSpawnChance = stored[3],
            PairSpawnChance = stored[4],
            CheatfulSpawnChance = stored[5],
            YoungSpawnChance = stored[6],
            NTRSpawnChance = stored[7],
        };
        var path = Path.Combine(folder, SaveManager.FileName);
        File.WriteAllBytes(path, SaveDataWriter.Write(file));

        using var title = new TitleScene(folder);

        var s = title.Settings.playerSetting!;
        Assert.Same(s, title.Engine.FindInstance<Heartfield.World.SpawnManager>()!.Setting);
        Assert.Equal(used[0], s.SpawnInterval, 5);
        Assert.Equal(((int)used[1], (int)used[2]), (s.SpawnRadius, s.MaxiumSpawnAllowed));
        // The chances are compared with a tolerance because cutting the excess is float
        // arithmetic, which may miss 0.1 by a rounding error.
        Assert.Equal(used[3..], ChancesOf(s), (a, b) => MathF.Abs(a - b) < 1e-5f);

        // The page shows exactly what the game uses, and showing it changes nothing.
        var page = title.Page();
        Assert.Equal(s.SpawnInterval, page.SpawnIntervalSlider!.Value);
        Assert.Equal((s.SpawnRadius, s.MaxiumSpawnAllowed), ((int)page.SpawnRadiusSlider!.Value, (int)page.MaxNumerSlider!.Value));
        Assert.Equal(ChancesOf(s), page.chancesSlider.Select(c => c.Value));
        // Checked again after the page was opened: filling the sliders could raise change events
        // that write back into the setting.
        Assert.Equal(used[3..], ChancesOf(s), (a, b) => MathF.Abs(a - b) < 1e-5f);

        title.Ui.ShowSettingPanel(false);
        title.Engine.Quit();
        // The player moved no slider, so the quit keeps the stored numbers byte for byte, even
        // those outside the page's limits.
        Assert.True(SaveDataWriter.Write(file).AsSpan().SequenceEqual(File.ReadAllBytes(path)), what);
    }

    [Fact]
    public void A_number_the_player_changes_is_written_as_set_and_the_others_stay_as_stored()
    {
        var folder = TitleScene.NewDataFolder();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SaveManager.FileName);
        // The interval, the radius and the maximum lie outside the limits, and the two chances add
        // up to 1.8. This way a stored number can be told from a corrected one after the save.
        File.WriteAllBytes(path, SaveDataWriter.Write(new SaveData { SpawnInterval = 0f, SpawnRadius = 3, MaxiumSpawnAllowed = 9999, SingleSpawnChance = 0.9f, PairSpawnChance = 0.9f }));
        using var title = new TitleScene(folder);

        var page = title.Page();
        page.SpawnRadiusSlider!.Value = 44f;
        page.chancesSlider[4].Value = 0.05f;
        title.Engine.Quit();

        var saved = SaveDataReader.TryRead(File.ReadAllBytes(path))!;
        // Only the radius was moved. The interval stays 0 and the maximum 9999, though the game
        // itself runs with corrected values.
        Assert.Equal((0f, 44, 9999), (saved.SpawnInterval, saved.SpawnRadius, saved.MaxiumSpawnAllowed));
        // Moving one chance writes all five as the page holds them: they were corrected together.
        var shown = ChancesOf(title.Settings.playerSetting!);
        Assert.Equal(shown, ChancesOf(saved));
        // The stored 0.9 and 0.9 would break this sum; the small margin allows for float rounding.
        Assert.True(shown.Sum() <= 1f + 1e-6f);
    }

    [Fact]
    public async Task A_save_that_is_a_named_pipe_neither_stalls_the_start_nor_is_touched()
    {
        // mkfifo comes from the C library of Unix systems, so on Windows the test ends here
        // without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var folder = TitleScene.NewDataFolder();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, SaveManager.FileName);
        // 0x1B6 is octal 666, read and write for everyone before the umask applies; C# has no
        // octal literals. A result of 0 means the pipe was created.
        Assert.Equal(0, mkfifo(path, 0x1B6));

        // Reading a pipe waits for a writer that never comes: the start must not read it at all.
        using var title = await Task.Run(() => new TitleScene(folder)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(SpawnSettings.Player().SpawnRadius, title.Settings.playerSetting!.SpawnRadius);
        // What cannot be read is never written over: the player is told so at once.
        Assert.Equal(SaveManager.NotKeptNotice, title.Engine.FindInstance<NotificationManager>()!.notification!.Description);
        // Opening and closing the page and then quitting goes through the moments at which
        // settings might be saved. None may touch the pipe.
        title.Page();
        title.Ui.ShowSettingPanel(false);
        title.Engine.Quit();
        Assert.False(File.Exists(Path.Combine(folder, SaveManager.DamagedFileName)));
        // The path must still exist and still not be a regular file: the pipe was neither moved
        // aside nor replaced by a save.
        Assert.False(title.Engine.Files.IsRegularFile(SaveManager.FileName));
        Assert.True(File.Exists(path));
    }

#pragma warning disable SYSLIB1054 // One call in a test: LibraryImport would need unsafe code.
    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int mkfifo(string path, uint mode);
#pragma warning restore SYSLIB1054

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_field_of_the_save_goes_through_the_file_under_its_own_member(int parity)
    {
        // Distinct values in every field (flags both ways over the two cases), so a member bound to the
        // wrong field or to none shows.
        var fields = typeof(SaveData).GetFields();
        var save = new SaveData();
        for (var i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            // Parity 0 sets the flags at even positions and parity 1 those at odd ones. Integers
            // become 100 + i and floats 0.01 * i. The cast to object keeps the integer boxed as an
            // int; without it both branches would become float, and SetValue would refuse that for
            // an int field.
            f.SetValue(save, f.FieldType == typeof(bool) ? i % 2 == parity : f.FieldType == typeof(int) ? 100 + i : (object)(0.01f * i));
        }

        var read = SaveDataReader.TryRead(SaveDataWriter.Write(save))!;

        // A field added to SaveData without a member in the layout fails here.
        Assert.Equal(fields.Length, SaveDataLayout.Members.Count);
        Assert.All(fields, f => Assert.Equal(f.GetValue(save), f.GetValue(read)));
    }
}
