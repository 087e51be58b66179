using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Heartfield.Desktop.Host;

/// <summary>
/// The mouse as the menus and the finger see it. Under X, MonoGame's mouse position (and SDL's own global
/// pointer) can stop following the pointer while a button is held, though X reports every motion to a plain
/// window, which left a dragged slider's thumb stuck at the press point. While a button is down the
/// position is asked of X directly instead, less the window's place on the screen.
/// </summary>
internal static class HeldPointer
{
    private static readonly QueryPointer? Query;
    private static readonly GetWindowPosition? WindowPosition;
    private static readonly IntPtr Display;
    private static readonly IntPtr Root;

    static HeldPointer()
    {
        var driver = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !(string.IsNullOrEmpty(driver) || driver == "x11")
            || !NativeLibrary.TryLoad("libSDL2-2.0.so.0", typeof(HeldPointer).Assembly, null, out var sdl)
            || !NativeLibrary.TryLoad("libX11.so.6", typeof(HeldPointer).Assembly, null, out var x11)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetWindowPosition", out var window)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out var root)
            || !NativeLibrary.TryGetExport(x11, "XQueryPointer", out var query))
        {
            return;
        }

        Display = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(IntPtr.Zero);
        if (Display == IntPtr.Zero)
        {
            return;
        }

        Root = Marshal.GetDelegateForFunctionPointer<DefaultRootWindow>(root)(Display);
        Query = Marshal.GetDelegateForFunctionPointer<QueryPointer>(query);
        WindowPosition = Marshal.GetDelegateForFunctionPointer<GetWindowPosition>(window);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr DefaultRootWindow(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int QueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetWindowPosition(IntPtr window, out int x, out int y);

    /// <summary>The mouse now, in the window's pixels.</summary>
    public static MouseState Read(GameWindow window)
    {
        var state = Mouse.GetState();
        var held = state.LeftButton == ButtonState.Pressed || state.RightButton == ButtonState.Pressed || state.MiddleButton == ButtonState.Pressed;
        if (!held || Query is null || WindowPosition is null || window.Handle == IntPtr.Zero
            || Query(Display, Root, out _, out _, out var gx, out var gy, out _, out _, out _) == 0)
        {
            return state;
        }

        WindowPosition(window.Handle, out var wx, out var wy);
        return new MouseState(gx - wx, gy - wy, state.ScrollWheelValue, state.LeftButton, state.MiddleButton, state.RightButton,
            state.XButton1, state.XButton2, state.HorizontalScrollWheelValue);
    }
}
