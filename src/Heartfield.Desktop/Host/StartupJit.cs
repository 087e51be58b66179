using System.Runtime;

namespace Heartfield.Desktop.Host;

/// <summary>
/// The window's start compiles a few thousand methods before its first frame. The runtime keeps a list of them
/// in the data folder, and on the next start compiles them on the other cores ahead of need while this thread
/// opens the window. Recording ends at the first frame shown, so the list holds the start and not the play that
/// follows. The list is only a hint: a missing, old or damaged one costs nothing but the head start.
/// </summary>
public static class StartupJit
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts using, and recording, the list kept in <paramref name="folder"/>.</summary>
    public static void Use(string folder)
    {
        try
        {
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No head start this time; the game runs as it would without it.
        }
    }

    /// <summary>Ends the recording: the list keeps what was compiled until now. Nothing when no recording runs.</summary>
    public static void Stop()
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 0)
        {
            ProfileOptimization.StartProfile(null);
        }
    }

    private static int _stopped;
}
