using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Heartfield.Platform.Runtime;

/// <summary>
/// Asks the processor to bring an object near before it is used. A crowd's objects lie all over memory,
/// and an ordinary read of one that is far away holds up everything after it until it arrives; a
/// prefetch holds up nothing. Only the object's address is used, never dereferenced here: if the collector
/// moves the object meanwhile the hint is wasted, nothing more. On a processor without the instruction
/// it does nothing.
/// </summary>
internal static class Prefetch
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o)
    {
        if (Sse.IsSupported && o is not null)
        {
            Sse.Prefetch0((void*)Unsafe.As<object, nint>(ref o));
        }
    }
}
