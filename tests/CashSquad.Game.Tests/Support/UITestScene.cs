using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.Support;

/// <summary>
/// The test main scene with the real screens built in: the screen manager, every screen and the curtain, copied
/// into the world before the first frame as the main scene does. Buttons are pressed through the pointer.
/// </summary>
public sealed class UITestScene
{
    public UITestScene(ScreenOptions? options = null, IEnumerable<PanelTransition>? fades = null, params LevelData[] levels)
    {
        Scene = new TestScene(levels);
        if (fades is not null)
        {
            Scene.GameManager.fadeTransitionList = [.. fades];
        }

        Options = options ?? new ScreenOptions { privacyPolicyUrl = "https://example.com/privacy" };
        Manager = ScreensTemplate.Create(World, Scene.GameManager, Options);
    }

    public TestScene Scene { get; }

    public ScreenOptions Options { get; }

    public UIManager Manager { get; }

    public World World => Scene.World;

    public GameManager GameManager => Scene.GameManager;

    public FadePanel Curtain => Manager.fadePanel!;

    public SettingsPanel Settings => (SettingsPanel)Manager.menuPanel!.settingsPanel!;

    /// <summary>
    /// Starts the scene and lets intro and loading hand over by themselves to the menu, then walks on to
    /// <paramref name="state"/> as a player would; the curtain, if any, has opened again at the end.
    /// </summary>
    public UITestScene WalkTo(GameState state)
    {
        Scene.Start();
        while (GameManager.CurrentGameState != GameState.Menu || Curtain.IsPlaying)
        {
            Step();
        }

        switch (state)
        {
            case GameState.Menu:
                break;
            case GameState.Gameplay:
                GameManager.CheckConnectionAndStartGameplay();
                break;
            case GameState.FinishSuccess:
            case GameState.FinishFail:
                GameManager.CheckConnectionAndStartGameplay();
                Scene.Gameplay.FinishGameplay(state == GameState.FinishSuccess);
                break;
            case GameState.NoConnection:
                {
                    var reachability = (FakeReachability)Game.Services.GameServices.Reachability;
                    reachability.online = false;
                    GameManager.CheckConnectionAndStartGameplay();
                    reachability.online = true;
                    break;
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }

        while (Curtain.IsPlaying || Manager.ShownPanel is { IsFading: true })
        {
            Step();
        }

        Assert.Equal(state, GameManager.CurrentGameState);
        return this;
    }

    /// <summary>Steps frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds, float frame = TestScene.Frame)
    {
        var frames = (int)MathF.Round(seconds / frame);
        for (var i = 0; i < frames; i++)
        {
            Step(frame);
        }
    }

    public void Step(float frame = TestScene.Frame)
    {
        World.Input.BeginFrame();
        World.Step(frame);
    }

    /// <summary>Presses and releases the pointer on the middle of <paramref name="control"/>, one frame each.</summary>
    public void Click(Component control)
    {
        var rect = control.GetComponent<UIRect>()!;
        var point = rect.ScreenRect.Center;
        Press(point, held: true);
        Press(point, held: false);
    }

    public void PressKey(Engine.Input.Key key)
    {
        World.Input.BeginFrame();
        World.Input.SetKey(key, held: true);
        World.Step(TestScene.Frame);
        World.Input.BeginFrame();
        World.Input.SetKey(key, held: false);
        World.Step(TestScene.Frame);
    }

    /// <summary>The shown state screens; after a completed change there is exactly one.</summary>
    public List<UIPanel> ShownScreens()
    {
        var shown = new List<UIPanel>();
        UIPanel?[] all =
        [
            Manager.introPanel, Manager.loadingPanel, Manager.menuPanel, Manager.gameplayPanel,
            Manager.finishSuccessPanel, Manager.finishFailPanel, Manager.noConnectionPanel,
        ];
        foreach (var panel in all)
        {
            if (panel is { IsShown: true })
            {
                shown.Add(panel);
            }
        }

        return shown;
    }

    /// <summary>The text of the named object under <paramref name="root"/>.</summary>
    public static Text TextNamed(Component root, string name) =>
        root.Transform.Find(name)?.SceneObject.GetComponent<Text>() ?? throw new InvalidOperationException($"No text '{name}' under '{root.Name}'.");

    private void Press(Vector2 point, bool held)
    {
        World.Input.BeginFrame();
        World.Input.SetPointer(point, held);
        World.Step(TestScene.Frame);
    }
}
