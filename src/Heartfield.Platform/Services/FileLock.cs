namespace Heartfield.Platform.Services;

/// <summary>
/// An advisory lock on a lock file: a <c>flock</c> on Linux and macOS, a file opened for no sharing on
/// Windows (the runtime takes either for a file opened with <see cref="FileShare.None"/>). Two games, or
/// two parts of one, never hold the same lock file at once; the lock goes when it is disposed or when the
/// process ends, however it ends. The lock file itself stays: removing it would let a third game lock a
/// file the second still holds open.
/// </summary>
public sealed class FileLock : IDisposable
{
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(10);
    private readonly FileStream _file;

    private FileLock(FileStream file) => _file = file;

    /// <summary>Takes the lock if nobody holds it; null when another holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made or opened (a read-only folder, a full disk).</exception>
    public static FileLock? TryTake(string path)
    {
        try
        {
            return new FileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return null;
        }
    }

    /// <summary>Takes the lock, waiting up to <paramref name="patience"/> for another holder to let go; null if it did not.</summary>
    /// <exception cref="IOException">The lock file cannot be made or opened.</exception>
    public static FileLock? Take(string path, TimeSpan patience)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            if (TryTake(path) is { } taken)
            {
                return taken;
            }

            if (waited.Elapsed >= patience)
            {
                return null;
            }

            Thread.Sleep(Pause);
        }
    }

    public void Dispose() => _file.Dispose();

    /// <summary>
    /// The runtime's answer when the lock is held: EWOULDBLOCK from flock (11 on Linux, 35 on macOS), or a
    /// sharing or lock violation on Windows.
    /// </summary>
    private static bool HeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
