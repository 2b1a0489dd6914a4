using CashSquad.Engine.Core;
using CashSquad.Game.Hosting;

namespace CashSquad.Desktop.Hosting;

/// <summary>
/// The one seam between the desktop shell and what it runs: fills the host's fresh world with the opening scene,
/// its camera and its UI (the game starts through <see cref="GameHost.StartGame"/>). The shell owns the window, the
/// frame loop, input, drawing, pausing and flushing on exit; the same setup runs with a window and headless.
/// </summary>
public interface ISceneSetup
{
    /// <summary>
    /// Builds the opening scene. The world's <see cref="World.Screen"/> already has the window's size and, with a
    /// window, the UI already measures text with the real font.
    /// </summary>
    void Build(GameHost host, DesktopOptions options);
}
