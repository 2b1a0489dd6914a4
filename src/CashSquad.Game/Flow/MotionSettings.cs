namespace CashSquad.Game.Flow;

/// <summary>
/// The saved Reduced motion switch (1 = on, 0 = off; missing means off): with it on the camera never shakes and
/// nothing flashes its colour.
/// </summary>
public static class MotionSettings
{
    public const string IsReducedMotionKey = "IsReducedMotion";

    public static bool IsReducedMotion
    {
        get => SavedProgress.Store.GetInt(IsReducedMotionKey, 0) == 1;
        set => SavedProgress.Store.SetInt(IsReducedMotionKey, value ? 1 : 0);
    }
}
