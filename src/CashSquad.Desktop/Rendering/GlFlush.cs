using System.Runtime.InteropServices;
using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Hands what the frame has drawn so far to the driver without waiting for it. A software rasteriser then fills
/// those pixels on its own threads while the game's thread goes on issuing the rest of the frame, instead of
/// starting all of it at the swap. The window library keeps no such call, so it comes from the system's OpenGL
/// library; where that cannot be found, nothing is done (drawing is the same, only less overlapped).
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> s_flush = Find();

    /// <summary>Sends the library's pending batch and flushes the OpenGL queue.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (s_flush != null)
        {
            s_flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
            {
                return (delegate* unmanaged<void>)address;
            }
        }

        return null;
    }
}
