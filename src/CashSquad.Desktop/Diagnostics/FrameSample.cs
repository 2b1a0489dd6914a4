namespace CashSquad.Desktop.Diagnostics;

/// <summary>What one window frame cost (milliseconds) and what it drew.</summary>
internal struct FrameSample
{
    public int Frame;

    /// <summary>Seconds since the loop started, at the end of the frame.</summary>
    public double Time;

    /// <summary>The whole frame, from the end of the last one to the end of this one.</summary>
    public float TotalMs;

    public float StepMs;

    /// <summary>Portraits, the scene and the UI handed to the driver.</summary>
    public float SubmitMs;

    /// <summary>The end of drawing: the driver finishing, the swap and any wait for the frame cap.</summary>
    public float PresentMs;

    public RenderCounts Render;

    public int Notes;

    public int Followers;

    /// <summary>A level was being played.</summary>
    public bool Playing;
}
