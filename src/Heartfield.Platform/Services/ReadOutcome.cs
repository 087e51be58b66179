namespace Heartfield.Platform.Services;

/// <summary>What reading a file of the data folder came to.</summary>
public enum ReadOutcome
{
    /// <summary>No file of that name.</summary>
    Absent,

    /// <summary>The file was read whole.</summary>
    Read,

    /// <summary>The file is bigger than the caller takes: no game file is that big, so it is damaged.</summary>
    TooLarge,

    /// <summary>The file is there but could not be read (no permission, not a regular file, a disk error).</summary>
    Unreadable,
}
