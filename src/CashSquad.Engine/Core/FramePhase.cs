namespace CashSquad.Engine.Core;

/// <summary>The fixed order of one frame; systems hook into the phases that are theirs.</summary>
public enum FramePhase
{
    Input,
    Physics,
    FirstFrame,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    Cameras,
    EndOfFrame,
    Destroy,
}
