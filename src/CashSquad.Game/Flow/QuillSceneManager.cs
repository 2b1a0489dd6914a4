using CashSquad.Engine.Core;
using CashSquad.Engine.Routines;

namespace CashSquad.Game.Flow;

/// <summary>The only component of the start-up scene: hands over to the main scene after a short wait.</summary>
public sealed class QuillSceneManager : Component
{
    /// <summary>Seconds of game time the start-up scene stays.</summary>
    public const float StartUpSeconds = 2f;

    protected override void OnFirstFrame() => StartRoutine(SwitchToMainMenu());

    private static IEnumerator<Wait> SwitchToMainMenu()
    {
        yield return Wait.Seconds(StartUpSeconds);
        SceneLoader.LoadScene(SceneLoader.MainSceneIndex);
    }
}
