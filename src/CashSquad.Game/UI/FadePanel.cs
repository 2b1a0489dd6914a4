using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Tweening;
using CashSquad.Engine.UI;

namespace CashSquad.Game.UI;

/// <summary>
/// The full-screen curtain drawn above every screen while the screen manager swaps screens: it covers the screen,
/// calls back, and uncovers it again, swallowing every tap meanwhile. Three looks; the scene picks one.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The curtain's designer field is named after its type, as the scene writes it.")]
public sealed class FadePanel : Component
{
    public enum FadeType
    {
        VerticalFade = 0,
        HorizontalFade = 1,
        Grow = 2,
    }

    /// <summary>Anchored x, in canvas units, at which each half of the sliding curtain is off the screen.</summary>
    public const float HalfOffscreenX = 780f;

    /// <summary>Seconds each half takes to slide in or out.</summary>
    public const float HalfSlideSeconds = 0.25f;

    /// <summary>Seconds the sliding curtain stays closed.</summary>
    public const float HalfClosedSeconds = 0.15f;

    /// <summary>Scale to which the growing shape swells to cover the screen.</summary>
    public const float GrowScale = 50f;

    public UIRect? left;
    public UIRect? right;
    public Image? fullImage;
    public Image? growImage;
    public FadeType fadeType = FadeType.VerticalFade;

    /// <summary>Seconds of game time; the fading and growing looks use it, the sliding one does not.</summary>
    public float fadeDuration = 0.5f;

    private CanvasGroup? _canvasGroup;

    // One fade at a time: a request made before the curtain has closed joins the running fade; one made after
    // it closed waits for it to open and then plays in full.
    private readonly List<Action?> _closedCallbacks = [];
    private readonly List<Action?> _finishCallbacks = [];
    private readonly Queue<(Action? Closed, Action? Finish)> _waiting = new();
    private bool _isPlaying;
    private bool _isCovered;

    /// <summary>True from a call of <see cref="PlayFadeAnimation"/> until the curtain has opened again.</summary>
    public bool IsPlaying => _isPlaying;

    /// <summary>True while a playing curtain has covered the screen and not yet finished.</summary>
    public bool IsCovered => _isCovered;

    public CanvasGroup CanvasGroup =>
        _canvasGroup is not null && _canvasGroup.IsAlive
            ? _canvasGroup
            : _canvasGroup = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <summary>
    /// Covers the screen, calls <paramref name="onClosedCallback"/>, uncovers it and calls <paramref name="onFinishCallBack"/>;
    /// either may be null.
    /// </summary>
    public void PlayFadeAnimation(Action? onClosedCallback, Action? onFinishCallBack)
    {
        if (_isPlaying)
        {
            if (!_isCovered)
            {
                _closedCallbacks.Add(onClosedCallback);
                _finishCallbacks.Add(onFinishCallBack);
            }
            else
            {
                _waiting.Enqueue((onClosedCallback, onFinishCallBack));
            }

            return;
        }

        Begin(onClosedCallback, onFinishCallBack);
    }

    protected override void OnCreated() => _ = CanvasGroup;

    protected override void OnDestroyed()
    {
        var tweens = World?.Tweens;
        if (tweens is null)
        {
            return;
        }

        Kill(tweens, fullImage);
        Kill(tweens, left);
        Kill(tweens, right);
        Kill(tweens, growImage?.Transform);
    }

    private static void Kill(TweenRunner tweens, object? target)
    {
        if (target is not null)
        {
            tweens.Kill(target);
        }
    }

    private void Begin(Action? onClosedCallback, Action? onFinishCallBack)
    {
        _isPlaying = true;
        _isCovered = false;
        _closedCallbacks.Add(onClosedCallback);
        _finishCallbacks.Add(onFinishCallBack);
        SetCanvas(true);
        switch (fadeType)
        {
            case FadeType.VerticalFade:
                FadePanelVersion2();
                break;
            case FadeType.HorizontalFade:
                FadePanelVersion1();
                break;
            default:
                FadePanelVersion3();
                break;
        }
    }

    /// <summary>The two halves meet in the middle, wait, and part again.</summary>
    private void FadePanelVersion1()
    {
        if (left is null || right is null)
        {
            SkipMissing("its two halves");
            return;
        }

        var tweens = RequireWorld().Tweens;
        left.AnchoredPosition = new Vector2(-HalfOffscreenX, 0f);
        right.AnchoredPosition = new Vector2(HalfOffscreenX, 0f);
        tweens.Sequence()
            .Append(Slide(tweens, left, Vector2.Zero))
            .Join(Slide(tweens, right, Vector2.Zero))
            .AppendCallback(Covered)
            .AppendInterval(HalfClosedSeconds)
            .Append(Slide(tweens, left, new Vector2(-HalfOffscreenX, 0f)))
            .Join(Slide(tweens, right, new Vector2(HalfOffscreenX, 0f)))
            .SetTarget(this)
            .OnComplete(Finished);
    }

    private static Tween Slide(TweenRunner tweens, UIRect half, Vector2 to) =>
        tweens.To(half, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, to, HalfSlideSeconds);

    /// <summary>The full-screen image fades in and out again.</summary>
    private void FadePanelVersion2()
    {
        if (fullImage is null)
        {
            SkipMissing("its full-screen image");
            return;
        }

        var tweens = RequireWorld().Tweens;
        var image = fullImage;
        image.SceneObject.SetActive(true);
        FadeImage(tweens, image, 0f, 1f).OnComplete(() =>
        {
            Covered();
            FadeImage(tweens, image, 1f, 0f).OnComplete(Finished);
        });
    }

    private Tween FadeImage(TweenRunner tweens, Image image, float from, float to) =>
        tweens.FromTo(image, static (i, a) => i.Color = i.Color with { A = a }, from, to, fadeDuration);

    /// <summary>A shape grows from nothing over the whole screen and shrinks away again.</summary>
    private void FadePanelVersion3()
    {
        if (growImage is null)
        {
            SkipMissing("its growing image");
            return;
        }

        var half = fadeDuration * 0.5f;
        var shape = growImage.Transform;
        shape.LocalScale = Vector3.Zero;
        shape.TweenScale(new Vector3(GrowScale), half).SetEase(Ease.OutCirc).OnComplete(() =>
        {
            Covered();
            shape.TweenScale(Vector3.Zero, half).OnComplete(Finished);
        });
    }

    /// <summary>A curtain without its art still lets the change through, uncovered.</summary>
    private void SkipMissing(string part)
    {
        Log.Error($"The fade curtain '{Name}' ({fadeType}) has no {part}; the screens change without it.");
        Covered();
        Finished();
    }

    private void Covered()
    {
        _isCovered = true;
        Run(_closedCallbacks);
    }

    private void Finished()
    {
        Run(_finishCallbacks);
        SetCanvas(false);
        _isPlaying = false;
        _isCovered = false;
        if (_waiting.Count > 0 && IsAlive)
        {
            var (closed, finish) = _waiting.Dequeue();
            Begin(closed, finish);
        }
    }

    /// <summary>Runs and clears the callbacks; one that fails is logged so that the curtain never stays shut.</summary>
    private static void Run(List<Action?> callbacks)
    {
        for (var i = 0; i < callbacks.Count; i++)
        {
            try
            {
                callbacks[i]?.Invoke();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "A fade curtain callback failed");
            }
        }

        callbacks.Clear();
    }

    private void SetCanvas(bool open)
    {
        CanvasGroup.Alpha = open ? 1f : 0f;
        CanvasGroup.BlocksRaycasts = open;
    }
}
