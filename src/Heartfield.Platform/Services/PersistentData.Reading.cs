namespace Heartfield.Platform.Services;

/// <summary>
/// Reading and writing that never stops the game: every failure is an outcome the caller handles, and the
/// player is told once per file and run (through <see cref="Tell"/>), never with a crash.
/// </summary>
public sealed partial class PersistentData
{
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    /// <summary>Where the game says what went wrong with its files (the host's error stream); nothing when unset.</summary>
    public Action<string>? Tell { get; set; }

    /// <summary>The player was told at the start that nothing will be kept: failed writes are not told again.</summary>
    public bool WritesNotKept { get; set; }

    /// <summary>
    /// Reads <paramref name="name"/> whole when it holds at most <paramref name="maxBytes"/> bytes; a bigger
    /// file is never loaded. Any failure to read counts as absent to the caller and is told once, with
    /// <paramref name="meaning"/> (what the failure means for the player) after the reason.
    /// </summary>
    public ReadOutcome TryRead(string name, int maxBytes, out byte[] bytes, string meaning = "it counts as absent")
    {
        bytes = [];
        if (!Exists(name))
        {
            return ReadOutcome.Absent;
        }

        try
        {
            using var stream = OpenRead(name);
            var kept = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while (kept.Length <= maxBytes && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - kept.Length))) > 0)
            {
                kept.Write(chunk, 0, read);
            }

            if (kept.Length > maxBytes)
            {
                return ReadOutcome.TooLarge;
            }

            bytes = kept.ToArray();
            return ReadOutcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TellOnce(name, $"{name} cannot be read ({e.Message}): {meaning}.");
            return ReadOutcome.Unreadable;
        }
    }

    /// <summary><see cref="Replace"/>, with a failure told once and answered false rather than thrown.</summary>
    public bool TryReplace(string name, ReadOnlySpan<byte> bytes)
    {
        try
        {
            Replace(name, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!WritesNotKept)
            {
                TellOnce(name, $"{name} could not be written ({e.Message}): the old file is kept as it was.");
            }

            return false;
        }
    }

    /// <summary>Says <paramref name="message"/> unless something was already said about <paramref name="name"/> in this run.</summary>
    public void TellOnce(string name, string message)
    {
        lock (_told)
        {
            if (!_told.Add(name))
            {
                return;
            }
        }

        Tell?.Invoke(message);
    }
}
