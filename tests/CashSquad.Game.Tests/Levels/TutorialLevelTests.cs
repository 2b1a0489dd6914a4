using System.Numerics;
using CashSquad.Game.Flow;
using CashSquad.Game.Monsters;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.Levels;

// The tutorial level as a new player meets it, in the whole game with the shipped levels: a drag at each road tip,
// then hands off the road. The card-placement tip at the finish is followed by the autoplay's hand.
[Collection(GameStaticsCollection.Name)]
public class TutorialLevelTests
{
    /// <summary>Pixels of the two drags: wherever they leave the runner across the road, the level is won.</summary>
    public static TheoryData<float, float> TipDrags => new()
    {
        { -150f, 150f }, // left, then right as far: the middle
        { -150f, 60f }, // left of the platform, on the stand
        { -60f, -16f }, // the platform's left edge, just in line
        { -60f, -22f }, // just past its left edge
        { 60f, 17f }, // its right edge, just in line
        { 60f, 22f }, // just past its right edge
        { -300f, -300f }, // far left
        { 300f, 300f }, // far right
        { 0f, 0f }, // taps only
        { 150f, -200f }, // right, then back left of the middle
    };

    [Theory]
    [MemberData(nameof(TipDrags))]
    public void Following_the_two_road_tips_and_then_letting_go_wins_the_tutorial(float firstDrag, float secondDrag)
    {
        using var game = PlayedGame.Start(level: null);
        Assert.True(game.StepUntil(() => PlayedGame.State == GameState.Menu, 600));
        game.StepSeconds(1f);
        game.TapButton("TAP TO START");
        Assert.True(game.StepUntil(() => PlayedGame.State == GameState.Gameplay, 300));

        FollowTip(game, firstDrag);
        Assert.True(game.StepUntil(game.TipShown, 60 * 20), "the second tip never showed");
        Assert.Equal(TutorialTriggerTemplate.MoneyMessage, TipText(game));
        var ahead = NextMonsterAhead(game);
        Assert.True(ahead is PlatformController { cost: > 0 }, $"the money tip shows before {ahead?.SceneObject.Name ?? "nothing"}, not a priced platform");
        FollowTip(game, secondDrag);

        Assert.True(game.StepUntil(() => PlayedGame.Runner is { IsRoadFinished: true } || PlayedGame.LevelEnded, 60 * 60));
        game.HandToAutoplay();
        Assert.True(game.StepUntil(() => PlayedGame.LevelEnded, 60 * 40));

        Assert.True(PlayedGame.State == GameState.FinishSuccess, string.Join('\n', game.Trace.FindAll(static l => !l.Contains("OnMoneyHeldChanged", StringComparison.Ordinal))));
        Assert.Empty(game.Signals("PlatformCrash"));
    }

    /// <summary>A tip comes up; half a second later the finger goes down on it and drags sideways.</summary>
    private static void FollowTip(PlayedGame game, float pixels)
    {
        Assert.True(game.StepUntil(game.TipShown, 60 * 20), "the tip never showed");
        game.StepSeconds(0.5f);
        game.Drag(pixels, 0.4f);
        Assert.True(game.StepUntil(() => !game.TipShown(), 60 * 2), "the tip stayed up");
    }

    private static string TipText(PlayedGame game) => game.World.FindFirst<GameplayPanel>()?.tutorialTipText?.Content ?? "";

    /// <summary>The nearest platform or upgrade stand ahead of the runner, along its heading.</summary>
    private static Engine.Core.Component? NextMonsterAhead(PlayedGame game)
    {
        var runner = PlayedGame.Runner!.Transform;
        var ahead = Vector3.Transform(Vector3.UnitZ, runner.Rotation);
        Engine.Core.Component? nearest = null;
        var nearestDistance = float.MaxValue;
        var platforms = new List<PlatformController>();
        var stands = new List<UpgradableMonsterController>();
        game.World.FindAll(platforms);
        game.World.FindAll(stands);
        foreach (var thing in platforms.Cast<Engine.Core.Component>().Concat(stands))
        {
            var distance = Vector3.Dot(thing.Transform.Position - runner.Position, ahead);
            if (distance > 0f && distance < nearestDistance)
            {
                nearest = thing;
                nearestDistance = distance;
            }
        }

        return nearest;
    }
}
