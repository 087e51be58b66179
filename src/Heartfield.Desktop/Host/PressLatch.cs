using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Host;

/// <summary>
/// Mouse presses caught as SDL queues them, not only as the button stands when a frame reads it. A frame
/// reads the mouse once; a click shorter than a slow frame (a big crowd, a busy machine) is down and up
/// again between two reads and would be lost to the field and the menus alike. SDL tells every event to a
/// watcher as it is queued, on the thread that pumps the events, which is the window's.
/// </summary>
internal static class PressLatch
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    private const byte RightButton = 3;

    // Kept for as long as SDL may call it.
    private static readonly EventWatch Watcher = Watch;
    private static bool _installed;
    private static bool _left;
    private static bool _right;
    private static Point _leftAt;
    private static Point _rightAt;
    private static bool _rightUp;
    private static Point _rightUpAt;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventWatch(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userData);

    /// <summary>Starts watching SDL's events (once per process; nothing where SDL cannot be reached).</summary>
    public static void Install()
    {
        if (_installed || !NativeLibrary.TryLoad(SdlLibrary, typeof(PressLatch).Assembly, null, out var sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_AddEventWatch", out var add))
        {
            return;
        }

        _installed = true;
        Marshal.GetDelegateForFunctionPointer<AddEventWatch>(add)(Marshal.GetFunctionPointerForDelegate(Watcher), IntPtr.Zero);
    }

    /// <summary>The presses of the left and the right button since the last take, each with where it was made.</summary>
    public static (bool Left, Point LeftAt, bool Right, Point RightAt) Take()
    {
        var taken = (_left, _leftAt, _right, _rightAt);
        _left = _right = false;
        return taken;
    }

    /// <summary>
    /// Where the right button last came up since the last call, if it did: a drag's last stretch before the
    /// release is measured to this point even when no frame saw the pointer there.
    /// </summary>
    public static Point? TakeRightRelease()
    {
        var taken = _rightUp ? _rightUpAt : (Point?)null;
        _rightUp = false;
        return taken;
    }

    private static string SdlLibrary =>
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";

    private static int Watch(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, window, which (4 bytes each), then button, state, clicks, a pad, x, y.
        if ((uint)Marshal.ReadInt32(sdlEvent) == MouseButtonDown)
        {
            var at = new Point(Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24));
            switch (Marshal.ReadByte(sdlEvent, 16))
            {
                case LeftButton:
                    (_left, _leftAt) = (true, at);
                    break;
                case RightButton:
                    (_right, _rightAt) = (true, at);
                    break;
            }
        }
        else if ((uint)Marshal.ReadInt32(sdlEvent) == MouseButtonUp && Marshal.ReadByte(sdlEvent, 16) == RightButton)
        {
            (_rightUp, _rightUpAt) = (true, new Point(Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24)));
        }

        return 1;
    }
}
