using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Host;

/// <summary>
/// The two GL calls MonoGame keeps to itself, reached through SDL's loader: the renderer's name, and a flush
/// that hands the commands drawn so far to the driver without waiting for them.
/// </summary>
internal sealed class GlDriver
{
    private const int Renderer = 0x1F01;
    private readonly FlushCall _flush;

    private GlDriver(FlushCall flush, string renderer)
    {
        _flush = flush;
        RendererName = renderer;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr ProcAddressCall([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FlushCall();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetStringCall(int name);

    /// <summary>GL_RENDERER, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)".</summary>
    public string RendererName { get; }

    /// <summary>Mesa's software rasterisers fill on the CPU, on threads of their own, after a flush.</summary>
    public bool IsSoftware => RendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || RendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || RendererName.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || RendererName.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts the driver on what has been drawn; returns at once.</summary>
    public void Flush() => _flush();

    /// <summary>The calls of the current GL context, or null where SDL or GL cannot be reached.</summary>
    public static GlDriver? TryCreate()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib", "SDL2" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(Game).Assembly, null, out var sdl)
                || !NativeLibrary.TryGetExport(sdl, "SDL_GL_GetProcAddress", out var getProc))
            {
                continue;
            }

            var procAddress = Marshal.GetDelegateForFunctionPointer<ProcAddressCall>(getProc);
            var flush = procAddress("glFlush");
            var getString = procAddress("glGetString");
            if (flush == IntPtr.Zero || getString == IntPtr.Zero)
            {
                return null;
            }

            var renderer = Marshal.PtrToStringAnsi(Marshal.GetDelegateForFunctionPointer<GetStringCall>(getString)(Renderer)) ?? "";
            return new GlDriver(Marshal.GetDelegateForFunctionPointer<FlushCall>(flush), renderer);
        }

        return null;
    }
}
