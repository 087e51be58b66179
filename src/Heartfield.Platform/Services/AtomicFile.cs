namespace Heartfield.Platform.Services;

/// <summary>
/// Writing a file so that nothing is ever half there: the bytes go to a temporary file beside the target,
/// are flushed to the disk, and the temporary file is renamed over the target in one step. A kill or a
/// full disk at any moment leaves the old file or the new one, whole; a failed write removes its
/// temporary file and leaves the old file as it was.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as <paramref name="path"/>.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy));
    }

    /// <summary>Writes what <paramref name="write"/> puts into the stream as <paramref name="path"/>.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        using var pending = Prepare(path, write);
        pending.Commit();
    }

    /// <summary>
    /// Writes the temporary file and flushes it, but leaves the target alone until <see cref="PendingFile.Commit"/>:
    /// several files can be made ready first and then put in place together. Disposing an uncommitted one removes it.
    /// </summary>
    public static PendingFile Prepare(string path, Action<Stream> write)
    {
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target) ?? throw new IOException($"'{path}' is not a file path.");
        var temp = Path.Combine(folder, TemporaryName(Path.GetFileName(target)));
        try
        {
            WriteFlushed(temp, FileMode.CreateNew, write);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        return new PendingFile(temp, target);
    }

    /// <summary>".{name}.{32 hex digits}.tmp": hidden, and told apart from every other file by its shape.</summary>
    public static string TemporaryName(string name) => $".{name}.{Guid.NewGuid():N}{TempSuffix}";

    /// <summary>True for a name <see cref="TemporaryName"/> makes.</summary>
    public static bool IsTemporaryName(string name)
    {
        if (!name.StartsWith('.') || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        var stem = name[1..^TempSuffix.Length];
        var dot = stem.LastIndexOf('.');
        return dot > 0 && stem.Length - dot - 1 == 32 && stem.AsSpan(dot + 1).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    /// <summary>Removes the temporary files a killed writer left in <paramref name="folder"/>; nothing else is touched.</summary>
    public static void RemoveLeftovers(string folder)
    {
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, ".*"))
            {
                if (IsTemporaryName(Path.GetFileName(path)))
                {
                    TryDelete(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Writes and flushes a file. Every way the disk can refuse is an IOException: the runtime reports a
    /// file over the size limit (EFBIG) as an argument out of range, which no caller expects from a write.
    /// </summary>
    internal static void WriteFlushed(string path, FileMode mode, Action<Stream> write)
    {
        try
        {
            using var stream = new FileStream(path, mode, FileAccess.Write, FileShare.None);
            write(stream);
            stream.Flush(flushToDisk: true);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new IOException($"'{path}' could not be written: the file size limit was reached.", e);
        }
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
