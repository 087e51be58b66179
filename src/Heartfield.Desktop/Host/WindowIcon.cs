using System.Reflection;
using System.Runtime.InteropServices;
using Heartfield.Desktop.Rendering;

namespace Heartfield.Desktop.Host;

/// <summary>
/// Gives the window the game's icon. MonoGame only takes an icon from an embedded bitmap, and ours is drawn in
/// code, so it goes to SDL directly, through the very SDL library MonoGame loaded (a second copy would not know
/// the window).
/// </summary>
internal static class WindowIcon
{
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on little-endian machines.
    private const uint Rgba32 = 0x16762004;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    /// <summary>Sets the icon; a window without one is no reason to stop the game, so this only reports.</summary>
    public static bool TrySet(IntPtr window)
    {
        var sdl = MonoGameSdl();
        if (window == IntPtr.Zero || sdl == IntPtr.Zero || !BitConverter.IsLittleEndian
            || !NativeLibrary.TryGetExport(sdl, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !NativeLibrary.TryGetExport(sdl, "SDL_SetWindowIcon", out var setIcon)
            || !NativeLibrary.TryGetExport(sdl, "SDL_FreeSurface", out var free))
        {
            return false;
        }

        var pixels = IconArt.Paint();
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var surface = Marshal.GetDelegateForFunctionPointer<CreateSurfaceFrom>(create)(
                pin.AddrOfPinnedObject(), IconArt.Size, IconArt.Size, 32, IconArt.Size * 4, Rgba32);
            if (surface == IntPtr.Zero)
            {
                return false;
            }

            // SDL copies the pixels into the window's icon, so the surface goes at once.
            Marshal.GetDelegateForFunctionPointer<SetIcon>(setIcon)(window, surface);
            Marshal.GetDelegateForFunctionPointer<FreeSurface>(free)(surface);
            return true;
        }
        finally
        {
            pin.Free();
        }
    }

    /// <summary>The handle of the SDL library MonoGame opened, or zero when this MonoGame keeps it elsewhere.</summary>
    private static IntPtr MonoGameSdl()
    {
        var field = typeof(Microsoft.Xna.Framework.Game).Assembly.GetType("Sdl")
            ?.GetField("NativeLibrary", BindingFlags.Public | BindingFlags.Static);
        return field?.GetValue(null) is IntPtr handle ? handle : IntPtr.Zero;
    }
}
