using System.Buffers.Binary;
using System.Text;
using Heartfield.Persistence;
using Heartfield.Scenes;

namespace Heartfield.Game.Tests.Persistence;

public class SaveFileTests
{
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
        const string library = "Heartfield.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
        var bytes = SaveDataWriter.Write(Sample(), library);

        Assert.Equal(346 + library.Length, bytes.Length);
        byte[] head = [0x00, 0x01, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0, 0, 0, 0, 0, 0, 0, 0x0C, 0x02, 0, 0, 0, (byte)library.Length];
        Assert.Equal(head, bytes[..head.Length]);
        Assert.Equal(library, Encoding.UTF8.GetString(bytes, head.Length, library.Length));
        var classAt = head.Length + library.Length;
        byte[] classHead = [0x05, 0x01, 0, 0, 0, 0x08, .. "SaveData"u8, 0x0F, 0, 0, 0, 0x0B, .. "BoyUnlocked"u8];
        Assert.Equal(classHead, bytes[classAt..(classAt + classHead.Length)]);

        // The fifteen kinds (all primitive), the fifteen primitive types, the library id, then the values.
        var valuesAt = bytes.Length - 40;
        var typesAt = valuesAt - 4 - 30;
        Assert.All(bytes[typesAt..(typesAt + 15)], b => Assert.Equal(0, b));
        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 8, 8, 11, 11, 11, 11, 11, 11], bytes[(typesAt + 15)..(typesAt + 30)].Select(b => (int)b));
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(valuesAt - 4)));
        Assert.Equal([0, 1, 0, 0, 0, 0, 0], bytes[valuesAt..(valuesAt + 7)].Select(b => (int)b));
        Assert.Equal(31, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(valuesAt + 7)));
        Assert.Equal(222, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(valuesAt + 11)));
        Assert.Equal(1.5f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(valuesAt + 15)));
        Assert.Equal(0.125f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(bytes.Length - 5)));
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Fact]
    public void Settings_and_unlocks_survive_a_restart_through_the_file()
    {
        var folder = TitleScene.NewDataFolder();
        using var first = new TitleScene(folder);
        Assert.False(File.Exists(first.SavePath));
        first.Unlocks.GirlUnlock = true;
        first.Unlocks.SeaKingUnlock = true;
        var page = first.Page();
        page.SpawnRadiusSlider!.Value = 44f;
        page.chancesSlider[4].Value = 0.2f;
        first.Engine.Quit();
        var written = File.ReadAllBytes(first.SavePath);

        using var second = new TitleScene(folder);

        Assert.Equal(SaveDataWriter.Write(SaveDataReader.TryRead(written)!), written);
        var u = second.Unlocks;
        Assert.Equal((false, true, true, false, true, false, false),
            (u.BoyUnlocked, u.SingleMaleUnlocked, u.SeaKingUnlock, u.NTRUnlock, u.GirlUnlock, u.SingleFemaleUnlock, u.GreenTeaUnlock));
        var s = second.Settings.playerSetting!;
        Assert.Equal(44, s.SpawnRadius);
        Assert.Equal(0.2f, s.NTRSpawnChance);
        // The loaded setting reaches the page and the chances list, and spawning uses it.
        Assert.Equal(0.2f, second.Settings.chances[4]);
        Assert.Equal(44f, second.Page().SpawnRadiusSlider!.Value);
        Assert.Same(s, second.Engine.FindInstance<Heartfield.World.SpawnManager>()!.Setting);
    }

    [Fact]
    public void A_first_quit_with_no_file_writes_the_default_flags()
    {
        using var title = new TitleScene(TitleScene.NewDataFolder());

        title.Engine.Quit();

        var read = SaveDataReader.TryRead(File.ReadAllBytes(title.SavePath))!;
        Assert.Equal((false, true, false), (read.BoyUnlocked, read.SingleMaleUnlocked, read.GreenTeaUnlock));
        Assert.Equal(Tuning.PlayerSpawnSetting().MaxiumSpawnAllowed, read.MaxiumSpawnAllowed);
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        var good = SaveDataWriter.Write(Sample());
        var renamed = (byte[])good.Clone();
        var at = renamed.AsSpan().IndexOf("SaveData"u8);
        renamed[at + 7] = (byte)'X';
        var retyped = (byte[])good.Clone();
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

        Assert.False(title.Unlocks.GirlUnlock, what);
        Assert.True(title.Unlocks.SingleMaleUnlocked, what);
        Assert.Equal(Tuning.PlayerSpawnSetting().SpawnRadius, title.Settings.playerSetting!.SpawnRadius);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder, SaveManager.DamagedFileName)));

        // What this run unlocks is not lost on quit: the damaged bytes are safe beside it.
        title.Unlocks.GirlUnlock = true;
        Assert.False(File.Exists(path));
        title.Engine.Quit();
        var saved = SaveDataReader.TryRead(File.ReadAllBytes(path));
        Assert.NotNull(saved);
        Assert.True(saved.GirlUnlock);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(folder, SaveManager.DamagedFileName)));
    }

    [Fact]
    public void A_file_with_all_chances_zero_is_taken_as_stored_and_empties_every_spawn_band()
    {
        var folder = TitleScene.NewDataFolder();
        Directory.CreateDirectory(folder);
        var save = new SaveData { SpawnRadius = 3, MaxiumSpawnAllowed = 100000, SpawnInterval = 0.5f };
        File.WriteAllBytes(Path.Combine(folder, SaveManager.FileName), SaveDataWriter.Write(save));

        using var title = new TitleScene(folder);
        title.Engine.LoadScene(GameBoot.LandingSceneName);
        title.Step();

        Assert.Equal((3, 100000), (title.Settings.playerSetting!.SpawnRadius, title.Settings.playerSetting.MaxiumSpawnAllowed));
        Assert.False(title.Unlocks.SingleMaleUnlocked);
        Assert.Equal(0, title.Engine.FindInstance<Heartfield.World.SpawnManager>()!._ntrSpawnRange);
    }
}
