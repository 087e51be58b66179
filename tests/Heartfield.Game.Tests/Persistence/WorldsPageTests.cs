/*
 * Checks the rules for world names, then rename, delete and pictures in the store, and last the
 * Worlds page that drives them. The store tests compare the files left in the folder, since a
 * world is up to three of them: the world, its backup and its picture. The page test is one long
 * path through listing, turning, deleting and renaming, where each step relies on the page and row
 * the last one left.
 */
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Scenes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Persistence;

/// <summary>The title's Worlds page and the store behind it: names a player gives, rename, delete and pictures.</summary>
public sealed class WorldsPageTests
{
    private static readonly Lazy<byte[]> Sample = new(() => KeptWorld.Save(KeptWorld.Played(43, KeptWorld.TempFolder(), Kind.SingleMale, 30)));
    /// <summary>
    /// Begins like a PNG but holds no picture; the tests only compare the bytes that come back.
    /// </summary>
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    [Theory]
    [InlineData("Ada family 2", null)]
    [InlineData("a-b_c", null)]
    [InlineData("", "needs a name")]
    [InlineData("   ", "needs a name")]
    [InlineData("../outside", "cannot hold")]
    [InlineData("a/b", "cannot hold")]
    [InlineData("a\\b", "cannot hold")]
    [InlineData("/etc/passwd", "cannot hold")]
    [InlineData(".hidden", "start with a dot")]
    [InlineData("..", "start with a dot")]
    [InlineData("12345678901234567890123456789012345678901", "at most 40")]
    [InlineData("naïve", "letters, digits")]
    [InlineData("a:b", "letters, digits")]
    [InlineData(" padded", "letters, digits")]
    public void A_name_from_the_player_is_a_plain_name_in_the_worlds_folder(string name, string? problem)
    {
        // CheckName gives null for a good name and otherwise the reason. It mends nothing, so "
        // padded" is refused, not trimmed, and the digits in the long case are 41, one over the
        // limit.
        var said = WorldStore.CheckName(name);
        if (problem is null)
        {
            Assert.Null(said);
        }
        else
        {
            Assert.Contains(problem, said, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void Rename_and_delete_take_the_backup_and_the_picture_along_and_never_leave_the_folder()
    {
        // The store sits one folder below root, so anything written outside it would show up in
        // root.
        var root = KeptWorld.TempFolder();
        var store = new WorldStore(Path.Combine(root, WorldStore.FolderName));
        store.Save("first", Sample.Value);
        // Saved twice so that "first" has a backup to take along.
        store.Save("first", Sample.Value);
        store.SavePicture("first", Png);
        store.Save("second", Sample.Value);

        // Both refused renames must leave the files alone; the third would otherwise not find
        // "first" whole.
        Assert.Contains("already a world", store.Rename("first", "second"));
        Assert.Contains("cannot hold", store.Rename("first", "../first"));
        Assert.Null(store.Rename("first", "kept"));
        Assert.Equal(["kept.png", "kept.world", "kept.world.bak", "second.world"], Files(store.Folder));
        Assert.Equal(Png, File.ReadAllBytes(store.PictureOf("kept")!));
        Assert.Equal([WorldStore.FolderName], Directory.GetFileSystemEntries(root).Select(Path.GetFileName));

        Assert.Null(store.Delete("kept"));
        // The other world is still there, so Delete went by the whole name and its own companions.
        Assert.Equal(["second.world"], Files(store.Folder));
        Assert.Null(store.PictureOf("second"));
    }

    [Fact]
    public void A_save_keeps_the_latest_picture_beside_the_world_and_one_without_a_picture_leaves_none()
    {
        var engine = KeptWorld.Played(44, KeptWorld.TempFolder(), Kind.Boy, 5);
        var keeper = engine.FindInstance<WorldKeeper>()!;
        var store = keeper.Store;
        // Stands for the game having drawn a picture; the next save takes the latest one
        // delivered.
        WorldPicture.Of(engine).Deliver(Png);
        keeper.SaveAs("pictured");
        Assert.Equal(Png, File.ReadAllBytes(store.PictureOf("pictured")!));

        // Saving under the same name with no picture must remove the old one, or the world would
        // be shown with a picture of an earlier moment.
        WorldPicture.Of(engine).Forget();
        keeper.SaveAs("pictured");
        Assert.Null(store.PictureOf("pictured"));
    }

    [Fact]
    public void The_page_lists_the_worlds_a_few_at_a_time_asks_before_deleting_and_refuses_a_bad_new_name()
    {
        var folder = KeptWorld.TempFolder();
        var store = new WorldStore(Path.Combine(folder, WorldStore.FolderName));
        foreach (var name in new[] { "one", "two", "three", "four" })
        {
            store.Save(name, Sample.Value);
        }

        var engine = KeptWorld.NewEngine(45, folder);
        GameBoot.Start(engine);
        var ui = engine.FindInstance<LandingUIManager>()!;
        ui.ShowWorldsPanel(true);
        var page = ui.WorldsPanel!.GetComponent<WorldsPage>()!;
        // Three rows to a page, so four worlds need two pages.
        Assert.Equal(2, page.PageCount);
        Assert.Equal(4, page.Names.Count);
        Assert.True(page.Rows[0].Root.ActiveSelf);
        Assert.Equal(WorldCard.Describe(WorldFile.Read(Sample.Value)), page.Rows[0].Card.Text);
        Assert.StartsWith("saved ", page.Rows[0].Saved.Text);
        page.Turn(1);
        // The second page holds the one world left over, and its unused rows are hidden.
        Assert.Equal([true, false, false], page.Rows.Select(r => r.Root.ActiveSelf));

        page.AskDelete(0);
        // Noted from the first asking. Closing must leave the page where it was, so that the
        // second asking for row 0 means this same world.
        var doomed = page.Deleting!;
        Assert.True(page.Confirm!.ActiveSelf);
        Assert.False(page.List!.ActiveSelf);
        page.Close();
        // Asking alone deletes nothing, and closing the page drops the question.
        Assert.Equal(4, store.ListedNames().Count);
        page.AskDelete(0);
        page.ConfirmDelete();
        Assert.DoesNotContain(doomed, store.ListedNames());
        // The three worlds left fit one page, so the page that was showing is gone and row 0 below
        // belongs to the first.
        Assert.Equal(1, page.PageCount);

        page.StartRename(0);
        var from = page.Renaming!;
        page.NameField!.Typed("../escape");
        page.FinishRename();
        Assert.Contains("cannot hold", page.NameProblem!.Text);
        // After a refused name the bar stays open with the reason, so that another can be typed;
        // only a good name closes it.
        Assert.True(page.RenameBar!.ActiveSelf);
        page.NameField.Typed("renamed");
        page.FinishRename();
        Assert.False(page.RenameBar.ActiveSelf);
        Assert.Contains("renamed", page.Names);
        Assert.DoesNotContain(from, page.Names);
    }

    /// <summary>
    /// Bare names in ordinal order, because GetFiles promises no order of its own.
    /// </summary>
    private static string[] Files(string folder) => [.. Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
}
