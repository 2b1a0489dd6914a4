using System.Runtime.InteropServices;

namespace CashSquad.Desktop;

/// <summary>
/// Checks that an X display can be opened before the window library tries, because opening a window
/// without one crashes the process instead of failing.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a display is reachable, otherwise why not.</summary>
    public static string? FindProblem()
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
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                return $"The display '{display}' cannot be opened. Check that the X server is running, or use --headless.";
            }

            _ = XCloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11.so.6 is not installed, so no window can be opened. Use --headless.";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
