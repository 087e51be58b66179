using System.Runtime.InteropServices;

namespace Heartfield.Desktop.Host;

/// <summary>
/// Sets variables in the process's native environment. .NET's own setter only changes its managed copy,
/// which SDL (reading getenv) never sees.
/// </summary>
internal static class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows())
        {
            _ = setenv(name, value, 1);
        }
    }

    /// <summary>With no display server, SDL's offscreen driver still gives a (software) GL context.</summary>
    public static void UseOffscreenVideoWhenNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!hasDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
        {
            Set("SDL_VIDEODRIVER", "offscreen");
        }
    }

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code for one call made once at start-up.
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
#pragma warning restore SYSLIB1054
}
