using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace CashSquad.Engine.Physics;

/// <summary>
/// Asks the processor to start loading an object into its caches a little before a loop reaches it, so a pass
/// over thousands of scattered colliders waits on memory less. Only a hint: where the processor has no such
/// instruction it does nothing, and an object the collector has moved meanwhile is merely not fetched.
/// </summary>
internal static unsafe class CacheHint
{
    /// <summary>Starts loading the first <paramref name="lines"/> cache lines of <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Fetch(object? target, int lines = 1)
    {
        if (!Sse.IsSupported || target is null)
        {
            return;
        }

        var address = *(byte**)Unsafe.AsPointer(ref target);
        for (var i = 0; i < lines; i++)
        {
            Sse.Prefetch0(address + (i * 64));
        }
    }
}
