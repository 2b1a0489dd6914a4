using System.Runtime.InteropServices;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Checks that an X display can be opened before the window library tries, because opening a window
/// without one crashes the process instead of failing.
/// </summary>
/// <remarks>
/// <para>
/// The answer is worked out once per process, by one thread at a time: the X library is not safe to enter
/// from several threads at once (test classes start together), and a display server that is just starting or
/// busy can refuse one connection, so a refusal is tried again a few times before it counts.
/// </para>
/// <para>
/// The probe's connection stays open for the life of the process. An X server with no client left resets
/// itself, and a window opened during that reset fails (the window library then crashes the process): closing
/// the probe's connection right before the window opens was exactly that moment under a virtual display.
/// </para>
/// </remarks>
internal static partial class DisplayProbe
{
    private const int Attempts = 5;
    private static readonly Lock Gate = new();
    private static bool _probed;
    private static string? _problem;
    private static IntPtr _connection;

    /// <summary>Null when a display is reachable, otherwise why not.</summary>
    public static string? FindProblem()
    {
        lock (Gate)
        {
            if (!_probed)
            {
                _problem = Probe();
                _probed = true;
            }

            return _problem;
        }
    }

    /// <summary>
    /// Whether the display server offers direct rendering (DRI2 or DRI3) to a graphics device; without it (a virtual
    /// display, a machine with no graphics device) the system's OpenGL draws with its software rasteriser.
    /// </summary>
    public static bool OffersDirectRendering()
    {
        lock (Gate)
        {
            if (_connection == IntPtr.Zero)
            {
                return false;
            }

            return XQueryExtension(_connection, "DRI3", out _, out _, out _) != 0 || XQueryExtension(_connection, "DRI2", out _, out _, out _) != 0;
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "DISPLAY is not set, so there is no screen to open the window on. Run under a desktop session or xvfb-run, or use --headless.";
        }

        try
        {
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var handle = XOpenDisplay(IntPtr.Zero);
                if (handle != IntPtr.Zero)
                {
                    _connection = handle;
                    return null;
                }

                Thread.Sleep(100 * attempt);
            }

            return $"The display '{display}' cannot be opened. Check that the X server is running, or use --headless.";
        }
        catch (DllNotFoundException)
        {
            return "libX11.so.6 is not installed, so no window can be opened. Use --headless.";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
