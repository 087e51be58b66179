using Heartfield.Persistence;
using Heartfield.Platform.Services;

namespace Heartfield.Game.Tests.Persistence;

/// <summary>Two games on one data folder, as two windows of the game started by one player.</summary>
public sealed class SharedFolderTests
{
    [Fact]
    public void A_game_that_quits_last_keeps_what_the_other_unlocked_and_its_own_settings()
    {
        var folder = TitleScene.NewDataFolder();
        using var first = new TitleScene(folder);
        using var second = new TitleScene(folder);
        second.Unlocks.SeaKingUnlock = true;
        second.Unlocks.NTRUnlock = true;
        second.Page().SpawnRadiusSlider!.Value = 44f;
        second.Engine.Quit();

        // The first game still holds the flags it read at its start, before the second earned any.
        first.Unlocks.GirlUnlock = true;
        first.Page().SpawnRadiusSlider!.Value = 30f;
        first.Engine.Quit();

        var saved = SaveDataReader.TryRead(File.ReadAllBytes(first.SavePath))!;
        Assert.Equal((false, true, true, true, true, false, false),
            (saved.BoyUnlocked, saved.SingleMaleUnlocked, saved.SeaKingUnlock, saved.NTRUnlock, saved.GirlUnlock, saved.SingleFemaleUnlock, saved.GreenTeaUnlock));
        Assert.Equal(30, saved.SpawnRadius);
    }

    [Fact]
    public async Task A_save_reads_the_file_only_once_another_games_save_has_let_go()
    {
        var folder = TitleScene.NewDataFolder();
        using var title = new TitleScene(folder);
        title.Unlocks.BoyUnlocked = true;
        var other = new PersistentData(folder);
        Task quit;
        using (other.Lock(SaveManager.FileName))
        {
            quit = Task.Run(title.Engine.Quit);
            await Task.Delay(300);
            Assert.False(quit.IsCompleted, "the save went on while another game held the file's lock");

            // The other game's save lands while this one waits.
            other.Replace(SaveManager.FileName, SaveDataWriter.Write(new SaveData { SingleMaleUnlocked = true, GreenTeaUnlock = true }));
        }

        await quit.WaitAsync(TimeSpan.FromSeconds(30));
        var saved = SaveDataReader.TryRead(File.ReadAllBytes(title.SavePath))!;
        Assert.True(saved.BoyUnlocked && saved.GreenTeaUnlock && saved.SingleMaleUnlocked);
    }
}
