using CashSquad.Game.Flow;
using CashSquad.Game.Monsters;
using CashSquad.Game.Tests.Runner;
using CashSquad.Game.Tests.Support;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Monsters;

/// <summary>A platform the runner is heading into and cannot pay turns its price red in time; one it can pay, or is passing, does not.</summary>
public sealed class PlatformWarningTests : RunnerStaticsTest
{
    [Theory]
    // Money held, world units to the side of the runner's line, world units ahead, whether the price warns.
    [InlineData(0, 0f, 8f, true)]
    [InlineData(40, 0f, 8f, true)]
    [InlineData(60, 0f, 8f, false)]
    [InlineData(0, 2.5f, 8f, false)]
    [InlineData(0, 0f, 20f, false)]
    [InlineData(0, 0f, -3f, false)]
    public void The_price_warns_only_for_an_unpayable_platform_in_the_runners_way(int money, float side, float ahead, bool warns)
    {
        var scene = new CollisionScene(startMoney: money);
        scene.Step();
        var platform = scene.AtRunner(PlatformTemplate.Create(FollowerType.Hulk, 60));
        var runner = scene.Player.Transform;
        platform.Transform.Position += (runner.Forward * ahead) + (runner.Right * side);
        var calm = platform.costText!.Color;

        scene.Step(3);

        var warning = platform.GetComponent<PlatformWarning>()!;
        Assert.Equal(warns, warning.IsWarning);
        Assert.Equal(warns, platform.costText.Color != calm);

        // Paid, it has nothing more to warn of.
        platform.OnMoneyHit(60);
        scene.Step(2);
        Assert.False(warning.IsWarning);
        Assert.Equal(calm, platform.costText.Color);
    }

    [Fact]
    public void With_reduced_motion_the_price_turns_red_but_keeps_still()
    {
        MotionSettings.IsReducedMotion = true;
        var scene = new CollisionScene(startMoney: 0);
        scene.Step();
        var platform = scene.AtRunner(PlatformTemplate.Create(FollowerType.Hulk, 60));
        platform.Transform.Position += scene.Player.Transform.Forward * 8f;
        var calm = platform.costText!.Transform.LocalScale;

        scene.Step(12);

        Assert.True(platform.GetComponent<PlatformWarning>()!.IsWarning);
        Assert.Equal(calm, platform.costText.Transform.LocalScale);
    }
}
