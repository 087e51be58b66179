/*
 * Checks how worlds are kept on disk: the autosave and its backup, damaged and newer files, a save
 * cut off by a kill, and names made fit for files. Most tests save the shared Sample bytes, change
 * the folder as the mishap would, and then look at Load's result, which holds the world, the file
 * it came from and a problem to show.
 */
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Services;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Persistence;

public sealed class WorldStoreTests
{
    private static readonly Lazy<byte[]> Sample = new(() => KeptWorld.Save(KeptWorld.Played(41, KeptWorld.TempFolder(), Kind.Girl, 120)));

    [Fact]
    public void Play_is_kept_every_game_minute_and_on_quit_with_the_last_save_as_backup()
    {
        var folder = KeptWorld.TempFolder();
        var engine = KeptWorld.Played(8, folder, Kind.Boy, 2);
        var keeper = engine.FindInstance<WorldKeeper>()!;
        // Shortened so that an autosave falls due within the run that follows.
        keeper.AutosaveSeconds = 2;
        KeptWorld.Run(engine, 150);
        // The save may finish after Run has returned, so it is waited for before the folder is
        // read.
        SpinUntil(() => keeper.Saves >= 1);
        var store = new WorldStore(engine.Files);
        Assert.Equal([WorldStore.Autosave], store.Names());
        // Loaded before quitting, because the save on quit replaces this file and moves it to the
        // backup.
        var minute = store.Load(WorldStore.Autosave).World!;

        engine.Quit();
        var quit = store.Load(WorldStore.Autosave);
        Assert.Null(quit.Problem);
        Assert.True(quit.World!.GameTime > minute.GameTime);
        Assert.Equal(engine.Time.GameTime, quit.World.GameTime);
        Assert.Equal(minute.GameTime, WorldFile.Read(File.ReadAllBytes(Path.Combine(store.Folder, "autosave.world.bak"))).GameTime);
    }

    [Fact]
    public void A_damaged_world_is_set_aside_and_its_backup_played_instead()
    {
        var store = new WorldStore(KeptWorld.TempFolder());
        // The second save turns the first into the backup; after one save there would be nothing
        // to fall back on.
        store.Save("family", Sample.Value);
        store.Save("family", Sample.Value);
        // A hundred bytes keep the 12-byte header whole, so the damage lies in the packed content.
        File.WriteAllBytes(Path.Combine(store.Folder, "family.world"), Sample.Value[..100]);

        var result = store.Load("family");

        Assert.NotNull(result.World);
        Assert.Equal("family.world.bak", result.From);
        Assert.StartsWith("The world \"family\" could not be read and was set aside: The world file is cut short", result.Problem);
        Assert.True(File.Exists(Path.Combine(store.Folder, "family.world.damaged")));
    }

    [Fact]
    public void A_world_from_a_newer_game_stays_where_it_is()
    {
        var store = new WorldStore(KeptWorld.TempFolder());
        var newer = (byte[])Sample.Value.Clone();
        // Byte 4 is the low byte of the little-endian version, so the file now claims version 99
        // or more.
        newer[4] = 99;
        store.Save("newer", newer);

        var result = store.Load("newer");

        Assert.Null(result.World);
        Assert.Contains("newer Heartfield", result.Problem);
        // Unlike a damaged world it is not set aside, so the newer game still finds it under its
        // own name.
        Assert.True(File.Exists(Path.Combine(store.Folder, "newer.world")));
    }

    [Fact]
    public void A_kill_between_keeping_the_backup_and_writing_leaves_the_backup_to_play()
    {
        // As a kill leaves it: the world renamed to its backup, the new one a half-written temporary file.
        var store = new WorldStore(KeptWorld.TempFolder());
        store.Save(WorldStore.Autosave, Sample.Value);
        new PersistentData(store.Folder).Rename("autosave.world", "autosave.world.bak");
        File.WriteAllBytes(Path.Combine(store.Folder, $".autosave.world.{Guid.NewGuid():N}.tmp"), Sample.Value[..50]);

        var result = store.Load(WorldStore.Autosave);

        Assert.NotNull(result.World);
        // The world's own file is missing, not unreadable, so the backup is played without a word
        // to the player.
        Assert.Null(result.Problem);
    }

    /// <summary>
    /// SafeName mends a name where it can: "../../etc/passwd" loses its dots and slashes and
    /// becomes "etcpasswd", and a blank name becomes "world".
    /// </summary>
    [Theory]
    [InlineData("Anna family", "Anna family")]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("  ", "world")]
    [InlineData("a\\b:c*?", "abc")]
    public void World_names_are_plain_file_names(string asked, string kept) => Assert.Equal(kept, WorldStore.SafeName(asked));

    private static void SpinUntil(Func<bool> done)
    {
        // Gives up after 20 seconds, so a save that never ends fails the test and does not hang
        // it.
        Assert.True(SpinWait.SpinUntil(done, TimeSpan.FromSeconds(20)), "the save did not finish");
    }
}
