using CashSquad.Engine.Core;

namespace CashSquad.Desktop;

/// <summary>
/// What the desktop shell runs: it builds the scene into the world, tells the shell where the camera is
/// while no scene camera exists, and saves what must be saved when the process ends.
/// </summary>
public interface IGameHost
{
    /// <summary>Fills the world with the opening scene.</summary>
    void Build(World world, DesktopOptions options);

    /// <summary>The view to draw this frame.</summary>
    CameraPose Camera { get; }

    /// <summary>Called once as the process ends (window closed or frame count reached): flush preferences and logs.</summary>
    void Shutdown();
}
