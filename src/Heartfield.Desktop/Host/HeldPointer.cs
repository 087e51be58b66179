using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Heartfield.Desktop.Host;

/// <summary>
/// The mouse as the menus and the finger see it. Under X, MonoGame's mouse position (and SDL's own global
/// pointer) can stop following the pointer while a button is held, though X reports every motion to a plain
/// window, which left a dragged slider's thumb stuck at the press point. While a button is down the
/// position is asked of X directly instead, relative to the game's own X window (SDL's idea of where the
/// window stands can be wrong where no window manager places it, which put every held press elsewhere).
/// </summary>
internal static class HeldPointer
{
    private static readonly QueryPointer? Query;
    private static readonly GetGeometry? Geometry;
    private static readonly GetWindowInfo? WindowInfo;
    private static readonly IntPtr Display;
    private static readonly byte[] SdlVersion = new byte[3];
    private static IntPtr _sdlWindow;
    private static IntPtr _xWindow;

    static HeldPointer()
    {
        var driver = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !(string.IsNullOrEmpty(driver) || driver == "x11")
            || !NativeLibrary.TryLoad("libSDL2-2.0.so.0", typeof(HeldPointer).Assembly, null, out var sdl)
            || !NativeLibrary.TryLoad("libX11.so.6", typeof(HeldPointer).Assembly, null, out var x11)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetWindowWMInfo", out var info)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetVersion", out var version)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XQueryPointer", out var query)
            || !NativeLibrary.TryGetExport(x11, "XGetGeometry", out var geometry))
        {
            return;
        }

        Display = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
        if (Display == IntPtr.Zero)
        {
            return;
        }

        Marshal.GetDelegateForFunctionPointer<GetVersion>(version)(SdlVersion);
        Query = Marshal.GetDelegateForFunctionPointer<QueryPointer>(query);
        Geometry = Marshal.GetDelegateForFunctionPointer<GetGeometry>(geometry);
        WindowInfo = Marshal.GetDelegateForFunctionPointer<GetWindowInfo>(info);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int QueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetVersion(byte[] version);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowInfo(IntPtr window, byte[] info);

    /// <summary>The mouse now, in the window's pixels.</summary>
    public static MouseState Read(GameWindow window)
    {
        var state = Mouse.GetState();
        var held = state.LeftButton == ButtonState.Pressed || state.RightButton == ButtonState.Pressed || state.MiddleButton == ButtonState.Pressed;
        if (!held || Query is null || XWindowOf(window.Handle) is not { } xWindow
            || Query(Display, xWindow, out _, out _, out _, out _, out var x, out var y, out _) == 0)
        {
            return state;
        }

        return new MouseState(x, y, state.ScrollWheelValue, state.LeftButton, state.MiddleButton, state.RightButton,
            state.XButton1, state.XButton2, state.HorizontalScrollWheelValue);
    }

    /// <summary>
    /// The size the window really has on X. Where no window manager grants fullscreen, SDL reports the
    /// screen's size for a window that kept its own; the menus are laid out for what is really shown.
    /// </summary>
    public static bool TryGetSize(GameWindow window, out int width, out int height)
    {
        width = height = 0;
        if (Geometry is null || XWindowOf(window.Handle) is not { } xWindow
            || Geometry(Display, xWindow, out _, out _, out _, out var w, out var h, out _, out _) == 0)
        {
            return false;
        }

        (width, height) = ((int)w, (int)h);
        return width > 0 && height > 0;
    }

    /// <summary>The X window behind SDL's window, asked of SDL once per window.</summary>
    private static IntPtr? XWindowOf(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero || WindowInfo is null)
        {
            return null;
        }

        if (sdlWindow != _sdlWindow)
        {
            // SDL_SysWMinfo: the caller's SDL version, the kind of window system (2 is X11), then X's display and window.
            var info = new byte[128];
            SdlVersion.CopyTo(info, 0);
            _sdlWindow = sdlWindow;
            _xWindow = WindowInfo(sdlWindow, info) == 1 && BitConverter.ToInt32(info, 4) == 2 ? (IntPtr)BitConverter.ToInt64(info, 16) : IntPtr.Zero;
        }

        return _xWindow == IntPtr.Zero ? null : _xWindow;
    }
}
