using CashSquad.Engine.Core;

namespace CashSquad.Desktop;

/// <summary>
/// The one seam between the desktop shell and what it runs: fills a fresh world with the opening scene, its
/// camera and its UI. The shell owns the window, the frame loop, input, drawing, pausing and flushing on exit;
/// the same setup runs with a window and headless.
/// </summary>
public interface ISceneSetup
{
    /// <summary>
    /// Builds the opening scene. <see cref="World.Screen"/> already has the window's size and, with a window, the
    /// UI already measures text with the real font.
    /// </summary>
    void Build(World world, DesktopOptions options);
}
