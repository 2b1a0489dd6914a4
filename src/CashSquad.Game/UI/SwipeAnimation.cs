using CashSquad.Engine.Animation;

namespace CashSquad.Game.UI;

/// <summary>The swipe tutorial hand's one looping cycle (1.6 s at "Speed" 1), which its hand follows.</summary>
public static class SwipeAnimation
{
    private static readonly Lazy<AnimatorController> s_controller = new(Build);

    public static AnimatorController Controller => s_controller.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Swipe").AddFloat("Speed", 1f);
        c.AddState(new AnimatorState("Swipe") { Length = 1.6f, SpeedParameter = "Speed" });
        c.Freeze();
        return c;
    }
}
