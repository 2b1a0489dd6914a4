namespace CashSquad.Game.Runner;

/// <summary>The four views of the camera rig.</summary>
public enum CameraType
{
    StartCamera = 0,
    GameCamera = 1,
    PlacementCamera = 2,
    MysteryGateCamera = 3,
}
