using System.Numerics;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.Tweening;
using CashSquad.Engine.UI;
using CashSquad.Game.Cards;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Runner;

namespace CashSquad.Game.UI;

/// <summary>
/// The screen shown while a level is played, with the card battle's and the tutorials' parts: the versus image
/// at the road's end, the fight button once every lane is filled, the tip with its text, the swipe hand, and the
/// card-placement tip of tutorial levels. A touch closes the tutorial on screen 0.3 s of real time later.
/// </summary>
public sealed class GameplayPanel : UIPanel
{
    /// <summary>The tip a tutorial level shows at the finish.</summary>
    public const string CardPlacementTip = "Fill all lanes to start battle!";

    /// <summary>Seconds from the road's end to the card-placement tip.</summary>
    public const float CardPlacementTipDelay = 2.5f;

    /// <summary>Seconds of real time from the touch to the tutorial's close.</summary>
    public const float SkipDelay = 0.3f;

    /// <summary>Seconds the versus image takes to fade in.</summary>
    public const float VersusFadeSeconds = 1.5f;

    public Image? VSImage;
    public Button? fightButton;

    /// <summary>No code uses it; its click binding, if any, is scene data.</summary>
    public Button? resetButton;

    public SceneObject? tutorialTip;
    public Text? tutorialTipText;
    public SceneObject? swipeTutorial;
    public Animator? swipeTutorialAnimator;
    public Text? swipeTutorialText;
    public SceneObject? cardPlacementTutorial;

    /// <summary>Where the tip stands for a road tutorial, and for the card-placement tip over the battle.</summary>
    public TipPlace roadTipPlace;

    public TipPlace battleTipPlace;

    private InGameTutorialController? _activeTutorial;
    private bool _isTutorialActive;

    /// <summary>The fight button was pressed.</summary>
    public static event Action? OnFightStarted
    {
        add => s_onFightStarted.Add(value);
        remove => s_onFightStarted.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onFightStarted = new();

    private bool _isFightStarted;
    private LevelController? _levels;
    private Action<int>? _hideVSImage;
    private Action? _showVSImage;
    private bool _isVersusUp;
    private Action? _showCardPlacementTutorial;
    private Action? _openCardPlacementTutorial;
    private Action<bool>? _setFightButton;
    private Action<InGameTutorialController>? _showTutorial;
    private Action? _skipTutorial;
    private Tween _skipPending;

    /// <summary>True while a tutorial is on screen and the next touch closes it.</summary>
    public bool IsTutorialActive => _isTutorialActive;

    public InGameTutorialController? ActiveTutorial => _activeTutorial;


    /// <summary>Closes the tutorial on screen; a road tutorial gives the game its normal speed back.</summary>
    public void SkipTutorial()
    {
        _skipPending.Kill();
        cardPlacementTutorial?.SetActive(false);
        if (tutorialTipText is not null)
        {
            World?.Tweens.Kill(tutorialTipText);
        }

        tutorialTip?.SetActive(false);
        // Whichever tip was on screen, none is now: a later touch must not close the next tip before it is seen.
        _isTutorialActive = false;
        if (_activeTutorial is null)
        {
            return;
        }

        swipeTutorial?.SetActive(false);
        _activeTutorial.SkipTutorial();
        _activeTutorial = null;
    }

    /// <summary>The fight button's click: the button goes and the fight starts, once per level.</summary>
    public void OnClickFightButton()
    {
        fightButton?.SceneObject.SetActive(false);
        if (_isFightStarted)
        {
            return;
        }

        _isFightStarted = true;
        GameTrace.Report(nameof(OnFightStarted));
        s_onFightStarted.Handlers?.Invoke();
    }

    protected override void OnFirstFrame()
    {
        fightButton?.OnClick.AddListener(OnClickFightButton);
        _hideVSImage = HideVSImage;
        _showVSImage = ShowVSImage;
        _showCardPlacementTutorial = ShowCardPlacementTutorial;
        _setFightButton = SetFightButton;
        _showTutorial = ShowTutorial;
        _levels = GameManager.Find()?.gameplayController?.levelController;
        if (_levels is not null)
        {
            _levels.OnLevelLoaded += _hideVSImage;
        }

        PlayerController.OnRoadFinished += _showVSImage;
        PlayerController.OnRoadFinished += _showCardPlacementTutorial;
        FinishController.OnBattleStatusChanged += _setFightButton;
        InGameTutorialController.OnTutorialStarted += _showTutorial;
    }

    protected override void OnUpdate()
    {
        // One touch closes the tip that is on screen; more touches before it closes change nothing.
        if (_isTutorialActive && !_skipPending.IsActive && InputHandler.GetMouseButtonDown())
        {
            _skipTutorial ??= SkipTutorial;
            _skipPending = RequireWorld().Tweens.DelayedCall(SkipDelay, _skipTutorial).SetRealTime().SetTarget(this);
        }
    }

    private void HideVSImage(int level)
    {
        VSImage?.SceneObject.SetActive(false);
        _isVersusUp = false;
        _isFightStarted = false;
        World?.Tweens.Kill(this);

        // A tip still open when its level ended (a crash while the game was slowed) goes with the level.
        if (_activeTutorial is not null || _isTutorialActive)
        {
            SkipTutorial();
        }
    }

    private void ShowVSImage()
    {
        if (VSImage is null)
        {
            return;
        }

        var tweens = RequireWorld().Tweens;
        tweens.Kill(VSImage);
        VSImage.Color = VSImage.Color.WithAlpha(0f);
        tweens.FromTo(VSImage, static (i, a) => i.Color = i.Color.WithAlpha(a), 0f, 1f, VersusFadeSeconds);
        VSImage.SceneObject.SetActive(true);
        _isVersusUp = true;
    }

    private void ShowCardPlacementTutorial()
    {
        if (_levels?.activeLevelData is not { isTutorial: true })
        {
            return;
        }

        _openCardPlacementTutorial ??= OpenCardPlacementTutorial;
        RequireWorld().Tweens.DelayedCall(CardPlacementTipDelay, _openCardPlacementTutorial).SetTarget(this);
    }

    private void OpenCardPlacementTutorial()
    {
        _skipPending.Kill();
        cardPlacementTutorial?.SetActive(true);
        _isTutorialActive = true;
        if (tutorialTipText is not null)
        {
            tutorialTipText.Content = CardPlacementTip;
        }

        PlaceTip(battleTipPlace);
        tutorialTip?.SetActive(true);
        GameTrace.Report("CardPlacementTutorial");
    }

    private void ShowTutorial(InGameTutorialController tutorialController)
    {
        if (tutorialTipText is not null)
        {
            tutorialTipText.Content = tutorialController.message;
        }

        PlaceTip(roadTipPlace);
        tutorialTip?.SetActive(true);
        if (tutorialController.useSwipeTutorial)
        {
            swipeTutorial?.SetActive(true);
            if (tutorialController.useTimeFreeze && tutorialController.timeSlow > 0f)
            {
                swipeTutorialAnimator?.SetFloat("Speed", 1f / tutorialController.timeSlow);
            }
        }

        // A close still pending was for the tip before this one.
        _skipPending.Kill();
        _isTutorialActive = true;
        _activeTutorial = tutorialController;
    }

    /// <summary>Stands the tip at <paramref name="place"/>; a screen made without places leaves it where it is.</summary>
    private void PlaceTip(TipPlace place)
    {
        if (place.Size == Vector2.Zero || tutorialTip?.GetComponent<UIRect>() is not { } rect)
        {
            return;
        }

        rect.AnchorMin = place.Anchor;
        rect.AnchorMax = place.Anchor;
        rect.AnchoredPosition = place.Position;
        rect.SizeDelta = place.Size;
    }

    private void SetFightButton(bool isReady)
    {
        var show = isReady && !_isFightStarted;
        fightButton?.SceneObject.SetActive(show);

        // The button stands where the versus image is: one of the two at a time.
        if (_isVersusUp && VSImage is not null)
        {
            VSImage.SceneObject.SetActive(!show);
        }
    }
}
