/*
 * Opens its own connection to the named display, sends the window one client message and closes
 * the connection again even when the send fails its assert. The struct mirrors Xlib's C layout
 * with 64-bit longs, so the order and types of its fields are part of the call.
 */
using System.Runtime.InteropServices;

namespace Heartfield.Desktop.Tests;

/// <summary>Asks an X11 window to close as a window manager does: a WM_DELETE_WINDOW message to its client.</summary>
internal static class XClose
{
    private const int ClientMessage = 33;

    public static void Ask(string display, ulong window)
    {
        var x = XOpenDisplay(display);
        Assert.True(x != IntPtr.Zero, $"no X display {display}");
        try
        {
            // Format 32 says the data are 32-bit items, the first being the protocol asked for.
            // Data1, the protocol's timestamp, stays 0, which is X's CurrentTime.
            var message = new XClientMessageEvent
            {
                Type = ClientMessage,
                SendEvent = 1,
                Display = x,
                Window = window,
                MessageType = XInternAtom(x, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (long)XInternAtom(x, "WM_DELETE_WINDOW", 0),
            };
            // With no propagation and an empty mask the event goes to the client that created the
            // window. A zero result means only that Xlib could not encode it.
            Assert.NotEqual(0, XSendEvent(x, window, 0, 0, ref message));
            XFlush(x);
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    // An XEvent is 24 longs whatever its kind; a client message uses the first twelve.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        /// <summary>
        /// Padding puts Serial at byte 8, Data0 falls at 56 and Data4 ends at 96, which is the
        /// twelve longs.
        /// </summary>
        public int Type;
        public ulong Serial;
        public int SendEvent;
        public IntPtr Display;
        public ulong Window;
        public ulong MessageType;
        public int Format;
        public long Data0;
        public long Data1;
        public long Data2;
        public long Data3;
        public long Data4;
    }

#pragma warning disable SYSLIB1054 // A few calls in a test: LibraryImport would need unsafe code.
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, ref XClientMessageEvent message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
#pragma warning restore SYSLIB1054
}
