using System.Globalization;
using System.Runtime.InteropServices;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// How many threads the software rasteriser fills pixels with. By default it starts one per core, and at this
/// game's pixel counts most of them spend the frame waiting for work and waking each other (the idle menu used more
/// than a core). So when the window will be drawn in software, the game asks for as many as its pixels need,
/// through the rasteriser's own variable, before the window's context is made; a player who set the variable
/// themselves keeps their value.
/// </summary>
internal static partial class RasteriserThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Pixels of the 3D view that one rasteriser thread keeps up with at 60 frames a second (measured).</summary>
    public const int PixelsPerThread = 200_000;

    /// <summary>The frame rate <see cref="PixelsPerThread"/> holds for.</summary>
    public const int FrameRate = 60;

    public const int MaxThreads = 8;

    /// <summary>
    /// Sets the rasteriser's threads for a 3D view of <paramref name="pixels"/> drawn <paramref name="framesPerSecond"/>
    /// times a second when the window will be drawn in software and the player has not set them; call before the
    /// window opens. Uncapped (0), the driver keeps its own count: a frame then needs all the filling it can get.
    /// Returns what it did, for the log.
    /// </summary>
    public static string Choose(long pixels, int framesPerSecond)
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } own)
        {
            return $"{Variable} is set to {Log.Quote(own, 16)}: the rasteriser's threads are left as they are.";
        }

        if (!WillDrawInSoftware())
        {
            return "The display offers direct rendering: the driver chooses its own threads.";
        }

        if (framesPerSecond <= 0)
        {
            return "Drawing in software, uncapped: the rasteriser chooses its own threads.";
        }

        var threads = For(pixels * framesPerSecond / FrameRate);
        var value = threads.ToString(CultureInfo.InvariantCulture);
        if (SetEnvironment(Variable, value, overwrite: 0) != 0)
        {
            return $"{Variable} could not be set: the rasteriser chooses its own threads.";
        }

        return $"Drawing in software: {Variable}={value} for a 3D view of {pixels} pixels at {framesPerSecond} frames a second.";
    }

    /// <summary>The threads a 3D view of <paramref name="pixels"/> needs at 60 frames a second: one per <see cref="PixelsPerThread"/>, rounded up, at most <see cref="MaxThreads"/>.</summary>
    public static int For(long pixels)
    {
        var threads = (pixels + PixelsPerThread - 1) / PixelsPerThread;
        return (int)Math.Clamp(threads, 1, Math.Min(MaxThreads, Math.Max(1, Environment.ProcessorCount - 1)));
    }

    /// <summary>
    /// The system's OpenGL draws in software when told to, or when the display offers no direct rendering (a
    /// virtual display, a machine without a graphics device).
    /// </summary>
    private static bool WillDrawInSoftware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0" &&
            !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return OperatingSystem.IsLinux() && !DisplayProbe.OffersDirectRendering();
    }

    /// <summary>The name the OpenGL driver gives itself (its renderer string); call once the window is open.</summary>
    public static string DriverName()
    {
        try
        {
            return Marshal.PtrToStringUTF8(GetString(Renderer)) ?? "unknown";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }

    private const int Renderer = 0x1F01;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(int name);

    // .NET keeps its own copy of the environment; the driver reads the C library's.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
