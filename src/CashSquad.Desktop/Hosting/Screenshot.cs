using CashSquad.Engine.Diagnostics;
using Raylib_cs;

namespace CashSquad.Desktop.Hosting;

/// <summary>Writes what has been drawn so far this frame to a PNG, at the window's pixel size.</summary>
internal static class Screenshot
{
    public static void Save(string path)
    {
        // Everything queued must reach the screen before it is read back.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }

        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved)
        {
            Log.Info($"Screenshot written to {full}.");
        }
        else
        {
            Log.Error($"The screenshot could not be written to {full}.");
        }
    }
}
