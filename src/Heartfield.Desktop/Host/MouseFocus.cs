using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Host;

/// <summary>
/// Whether the pointer is over the game's window. MonoGame keeps reporting the last position the pointer had
/// inside the window after it has left (and a position inside before it ever came in), so the hover card and
/// the menus' tooltips stayed up for a pointer long gone. SDL knows which window has the mouse; where SDL
/// cannot be asked, or its driver has no pointer at all (offscreen), the pointer counts as in the window.
/// </summary>
internal static class MouseFocus
{
    private static readonly GetMouseFocus? Focus;

    static MouseFocus()
    {
        var driver = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        if (driver is "offscreen" or "dummy")
        {
            return;
        }

        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib" })
        {
            if (NativeLibrary.TryLoad(name, typeof(MouseFocus).Assembly, null, out var sdl)
                && NativeLibrary.TryGetExport(sdl, "SDL_GetMouseFocus", out var focus))
            {
                Focus = Marshal.GetDelegateForFunctionPointer<GetMouseFocus>(focus);
                return;
            }
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetMouseFocus();

    /// <summary>True while the pointer is over <paramref name="window"/> (or SDL cannot tell).</summary>
    public static bool Over(GameWindow window) => Focus is null || window.Handle == IntPtr.Zero || Focus() == window.Handle;
}
