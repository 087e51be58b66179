/*
 * Checks how PersistentData replaces, opens, reads and locks files, using real files in a
 * temporary folder. The test class is created anew for each test case, so each gets its own
 * randomly named folder, which Dispose removes afterwards. Checks that need a named pipe create it
 * through libc's mkfifo and are skipped on Windows.
 */
using System.Runtime.InteropServices;
using System.Text;
using Heartfield.Platform.Services;

namespace Heartfield.Platform.Tests.Services;

public sealed class PersistentDataTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder is not created here, so tests also cover a folder that does not
    /// exist yet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "heartfield-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, and a test that only has names
        // refused may never create it.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Replace_writes_a_new_file_then_replaces_it_whole_and_leaves_no_temporary_file()
    {
        // A subfolder that nobody has created, so the first Replace has to make it.
        var files = new PersistentData(Path.Combine(_folder, "not-yet-made"));

        files.Replace("save.dat", Encoding.UTF8.GetBytes("a long first version of the save"));
        // Shorter than the first content on purpose: overwriting in place would leave the old
        // tail, and the length would be 32 instead of 5.
        files.Replace("save.dat", Encoding.UTF8.GetBytes("short"));

        Assert.True(files.Exists("save.dat"));
        Assert.Equal("short", Encoding.UTF8.GetString(files.ReadAllBytes("save.dat")));
        using (var stream = files.OpenRead("save.dat"))
        {
            Assert.Equal(5, stream.Length);
        }

        Assert.Equal(["save.dat"], Directory.GetFiles(files.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_and_no_temporary_file()
    {
        var files = new PersistentData(_folder);
        files.Replace("settings", [1, 2, 3]);
        // A folder where the file should be makes the final rename fail after the temporary file is written.
        Directory.CreateDirectory(Path.Combine(_folder, "blocked"));

        // ThrowsAny also accepts types derived from IOException, where Throws would demand that
        // exact type.
        Assert.ThrowsAny<IOException>(() => files.Replace("blocked", [4, 5]));

        Assert.Equal([1, 2, 3], files.ReadAllBytes("settings"));
        // GetFiles leaves out directories, so "blocked" is not listed, but a leftover temporary
        // file would be.
        Assert.Equal(["settings"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Backslash names are refused on every platform, even where a backslash is an ordinary file
    /// name character.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../save.dat")]
    [InlineData("sub/save.dat")]
    [InlineData("sub\\save.dat")]
    [InlineData("..\\save.dat")]
    [InlineData("/etc/passwd")]
    public void Names_that_reach_outside_the_folder_are_refused(string name)
    {
        var files = new PersistentData(_folder);

        Assert.Throws<ArgumentException>(() => files.Replace(name, [1]));
        Assert.Throws<ArgumentException>(() => files.Exists(name));
        // Holds when the folder is absent or empty: a refused name must leave nothing behind in
        // it.
        Assert.False(Directory.Exists(_folder) && Directory.EnumerateFileSystemEntries(_folder).Any());
    }

    [Fact]
    public async Task Only_a_regular_file_is_opened_and_a_named_pipe_is_refused_at_once()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var files = new PersistentData(_folder);
        files.Replace("save.dat", [7]);
        Directory.CreateDirectory(Path.Combine(_folder, "folder"));
        Assert.Equal(0, mkfifo(Path.Combine(_folder, "pipe"), 0x1B6));

        Assert.Equal((true, false, false, false), (files.IsRegularFile("save.dat"), files.IsRegularFile("pipe"), files.IsRegularFile("folder"), files.IsRegularFile("missing")));
        // Exists is true for a pipe, so it cannot stand in for IsRegularFile before reading.
        Assert.True(files.Exists("pipe"));
        // Opening the pipe for reading would wait for a writer: the refusal must come without opening it.
        await Task.Run(() => Assert.Throws<IOException>(() => files.OpenRead("pipe"))).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Throws<IOException>(() => files.ReadAllBytes("pipe"));
        Assert.Equal([7], files.ReadAllBytes("save.dat"));
    }

    [Fact]
    public void Reading_tells_each_outcome_apart_and_names_a_file_that_cannot_be_read_once()
    {
        var files = new PersistentData(_folder);
        var told = new List<string>();
        // Collects the messages, so the checks below can count them as well as read them.
        files.Tell = told.Add;
        files.Replace("small", [1, 2, 3]);
        files.Replace("big", new byte[100]);

        Assert.Equal(ReadOutcome.Absent, files.TryRead("none", 10, out _));
        // The limit is inclusive: 3 bytes pass a limit of 3, while 100 bytes exceed a limit of 99.
        Assert.Equal(ReadOutcome.Read, files.TryRead("small", 3, out var bytes));
        Assert.Equal([1, 2, 3], bytes);
        Assert.Equal(ReadOutcome.TooLarge, files.TryRead("big", 99, out _));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(0, mkfifo(Path.Combine(_folder, "pipe"), 0x1B6));
            Assert.Equal(ReadOutcome.Unreadable, files.TryRead("pipe", 10, out _, "it means nothing"));
            // The second failure on the same name returns the same outcome but adds no message,
            // which Assert.Single confirms below.
            Assert.Equal(ReadOutcome.Unreadable, files.TryRead("pipe", 10, out _));
            Assert.StartsWith("pipe cannot be read (", Assert.Single(told));
            Assert.EndsWith("): it means nothing.", told[0]);
        }
    }

    [Fact]
    public void A_file_lock_is_held_by_one_holder_at_a_time_and_free_again_once_let_go()
    {
        var files = new PersistentData(_folder);
        using (files.HoldFolder())
        {
            // A second holder is not refused but gets a hold marked Shared. It is released at the
            // end of the block, just before the first.
            using var second = files.HoldFolder();
            Assert.True(second.Shared);
        }

        using var again = files.HoldFolder();
        Assert.False(again.Shared);
        var path = Path.Combine(_folder, "x.lock");
        using (FileLock.TryTake(path))
        {
            // Unlike HoldFolder, a taken FileLock gives null: at once from TryTake, and from Take
            // when given 50 ms.
            Assert.Null(FileLock.TryTake(path));
            Assert.Null(FileLock.Take(path, TimeSpan.FromMilliseconds(50)));
        }

        // Succeeds because the block above has released the lock. A using declaration accepts
        // null, so the assertion is what detects a failure.
        using var taken = FileLock.Take(path, TimeSpan.FromSeconds(5));
        Assert.NotNull(taken);
    }

#pragma warning disable SYSLIB1054 // One call in a test: LibraryImport would need unsafe code.
    /// <summary>
    /// The library is looked up at the first call, so declaring this does no harm on Windows, where
    /// the tests never call it. It returns 0 on success.
    /// </summary>
    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int mkfifo(string path, uint mode);
#pragma warning restore SYSLIB1054
}
