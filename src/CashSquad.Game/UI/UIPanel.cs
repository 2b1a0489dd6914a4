using CashSquad.Engine.Core;
using CashSquad.Engine.Routines;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;

namespace CashSquad.Game.UI;

/// <summary>
/// The base of every screen: shows and hides its object's canvas group by alpha and by its two input switches,
/// at once or with a short linear fade in game time. A panel fading in takes input only once the fade has ended;
/// a panel fading out lets go of input at once.
/// </summary>
public class UIPanel : Component
{
    /// <summary>Length of a fade, in seconds of game time.</summary>
    public const float FadeSeconds = 0.2f;

    private CanvasGroup? _canvasGroup;

    /// <summary>Show and hide with a fade; subclasses may clear it when they are created.</summary>
    protected bool isFaded = true;

    private readonly float fadeDuration = FadeSeconds;

    private Routine? _fadeRoutine;

    private GameManager? _manager;

    /// <summary>Raised after every <see cref="ShowPanel"/>.</summary>
    public event Action? OnPanelShown;

    /// <summary>Raised after every <see cref="HidePanel"/>.</summary>
    public event Action? OnPanelHidden;

    /// <summary>The canvas group on the panel's object, looked up on first use (and added when the object has none).</summary>
    public CanvasGroup CanvasGroup =>
        _canvasGroup is not null && _canvasGroup.IsAlive
            ? _canvasGroup
            : _canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <summary>The game manager the screens serve, found the first time a screen needs it; null in a scene without one.</summary>
    protected GameManager? Manager => _manager ??= GameManager.Find();

    /// <summary>True after <see cref="ShowPanel"/>, false after <see cref="HidePanel"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>True while a fade of this panel is running.</summary>
    public bool IsFading => _fadeRoutine is { IsRunning: true };

    /// <summary>Shows the panel; the caller activates its object first.</summary>
    public void ShowPanel()
    {
        IsShown = true;
        OnShowPanel();
        OnPanelShown?.Invoke();
    }

    /// <summary>Hides the panel, with a fade when <paramref name="faded"/> and the panel fades at all.</summary>
    public void HidePanel(bool faded)
    {
        IsShown = false;
        OnHidePanel(faded);
        OnPanelHidden?.Invoke();
    }

    protected virtual void OnHidePanel(bool faded)
    {
        if (isFaded && faded)
        {
            StartFade(0f);
        }
        else
        {
            StopFade();
            CanvasGroup.Alpha = 0f;
        }

        CanvasGroup.Interactable = false;
        CanvasGroup.BlocksRaycasts = false;
    }

    protected virtual void OnShowPanel()
    {
        if (isFaded)
        {
            StartFade(1f);
        }
        else
        {
            StopFade();
            CanvasGroup.Alpha = 1f;
            SetInteractions();
        }
    }

    protected override void OnDisabled() => _fadeRoutine = null;

    private void SetInteractions()
    {
        CanvasGroup.Interactable = true;
        CanvasGroup.BlocksRaycasts = true;
    }

    private void StartFade(float target)
    {
        // The latest show or hide decides: an earlier fade still running stops here.
        StopFade();
        if (!IsActiveAndEnabled || World is null || World.Time.IsPaused)
        {
            // An inactive panel runs no routines, and a paused game's clock stands still: either way the panel
            // takes its end state at once.
            CanvasGroup.Alpha = target;
            if (target == 1f)
            {
                SetInteractions();
            }

            return;
        }

        _fadeRoutine = StartRoutine(SetAlpha(target, 0f));
    }

    private void StopFade()
    {
        _fadeRoutine?.Stop();
        _fadeRoutine = null;
    }

    /// <summary>Moves the alpha linearly to <paramref name="target"/> over the fade duration, one step per frame.</summary>
    private IEnumerator<Wait> SetAlpha(float target, float delay)
    {
        if (delay != 0f)
        {
            yield return Wait.Seconds(delay);
        }

        var elapsed = 0f;
        var start = CanvasGroup.Alpha;
        var distance = target - start;
        var time = RequireWorld().Time;
        while (elapsed < fadeDuration)
        {
            CanvasGroup.Alpha = start + (elapsed / fadeDuration * distance);
            elapsed += time.DeltaTime;

            // The frame that starts a fade is drawn at the start alpha; the next step comes with the next frame.
            yield return Wait.NextFrame;
        }

        if (target == 1f)
        {
            SetInteractions();
        }

        CanvasGroup.Alpha = target;
        _fadeRoutine = null;
    }
}
