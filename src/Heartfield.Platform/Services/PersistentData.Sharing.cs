namespace Heartfield.Platform.Services;

/// <summary>
/// Two games on one data folder. Each holds the folder's lock for its whole run, which tells a second game
/// that it is not alone; and every read-change-write of a file (a save that merges what is on disk) runs
/// under that file's own short lock, so the two never interleave.
/// </summary>
public sealed partial class PersistentData
{
    /// <summary>The lock file a running game holds for as long as it runs.</summary>
    public const string FolderLockName = ".heartfield.lock";

    /// <summary>How long a save waits for another game's save to finish before it goes on regardless.</summary>
    public static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Takes the folder's lock for the run. Null when another game holds it (this one still runs); a folder
    /// where no lock file can be made counts as held by this game alone, with nothing to hold.
    /// </summary>
    public FolderHold HoldFolder()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var held = FileLock.TryTake(Path.Combine(Folder, FolderLockName));
            return new FolderHold(held, shared: held is null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FolderHold(null, shared: false);
        }
    }

    /// <summary>
    /// The short lock on one file of the folder, for reading it and writing it back as one step. Waits up to
    /// <see cref="LockPatience"/> for another game to let go; null when it did not or no lock file can be
    /// made, and the caller then goes on unlocked rather than lose its write.
    /// </summary>
    public FileLock? Lock(string name)
    {
        try
        {
            PathOf(name);
            Directory.CreateDirectory(Folder);
            return FileLock.Take(Path.Combine(Folder, $".{name}.lock"), LockPatience);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
