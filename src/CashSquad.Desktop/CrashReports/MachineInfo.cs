using System.Runtime.InteropServices;

namespace CashSquad.Desktop.CrashReports;

/// <summary>What a report says of the machine: the system, the runtime and the graphics driver.</summary>
internal static partial class MachineInfo
{
    private const uint GlRendererName = 0x1F01;
    private const uint GlVersionName = 0x1F02;

    /// <summary>The graphics driver's name and version once a window was opened, or "no window".</summary>
    public static string GlRenderer { get; private set; } = "no window";

    public static string Describe() =>
        $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}); {RuntimeInformation.FrameworkDescription}; GL {GlRenderer}";

    /// <summary>Asks the driver its name; call with the window's drawing context current.</summary>
    public static void ReadGlRenderer()
    {
        try
        {
            GlRenderer = $"{Text(GlGetString(GlRendererName))}, {Text(GlGetString(GlVersionName))}";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            GlRenderer = "unknown (no libGL)";
        }
    }

    private static string Text(IntPtr value) => value == IntPtr.Zero ? "?" : Marshal.PtrToStringUTF8(value) ?? "?";

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);
}
