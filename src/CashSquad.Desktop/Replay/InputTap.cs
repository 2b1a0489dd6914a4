using CashSquad.Engine.Core;

namespace CashSquad.Desktop.Replay;

/// <summary>
/// Where a recording meets the game's input: first in the input step after the bot (when it plays), before the
/// screens, the drag and the pointer's ray read it. A replay puts the recorded frame's input back here; a
/// recording takes the input as the game is about to see it.
/// </summary>
internal sealed class InputTap : WorldSystem
{
    public override FramePhase Phase => FramePhase.Input;

    /// <summary>After the bot (-1000), before the ad network (-800) and the screens.</summary>
    public override int Order => -999;

    public RunRecorder? Recorder { get; set; }

    public ReplayPlayer? Replay { get; set; }

    public override void Step()
    {
        Replay?.RestoreInput(World.Input);
        Recorder?.Input(World.Input);
    }
}
