namespace CashSquad.Engine.Cameras;

/// <summary>Which axes a virtual camera's follow offset is measured along.</summary>
public enum FollowFrame
{
    /// <summary>The target's heading about the world vertical: the camera stays behind a runner through bends but never rolls.</summary>
    TargetHeading = 0,

    /// <summary>The world axes: the camera keeps its compass direction whatever the target does.</summary>
    World = 1,

    /// <summary>The target's full local frame, tilt and roll included.</summary>
    Target = 2,
}
