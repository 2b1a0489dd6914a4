/*
 * Plays a FadePanel curtain in a small world stepped at 1/128 s and checks when it covers the
 * screen, when it opens again and what it blocks meanwhile. The constructor builds the curtain
 * afresh for each test case. Play starts a fade whose two callbacks append a label and the world
 * time to _calls, Steps moves the clock, and At turns the entries into seconds since the start.
 * Assertions on the order of _calls come before those on times, because At needs its entries to be
 * there.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.UI;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.UI;

public sealed class FadePanelTests
{
    // An exact binary step, small enough to place each callback within one frame.
    private const float Frame = 1f / 128f;
    /// <summary>
    /// A cover or finish time need not fall on a frame: 0.65 s is 83.2 frames, so its callback
    /// comes at frame 84, or 0.65625 s. One frame of tolerance allows for that, and the extra 1e-5
    /// absorbs rounding at the bounds.
    /// </summary>
    private const double OneFrame = Frame + 1e-5;

    private readonly World _world = new();
    private readonly FadePanel _curtain;
    /// <summary>
    /// Holds one entry per start and per callback in the order they happened, so the list proves
    /// sequence as well as timing.
    /// </summary>
    private readonly List<(string What, double At)> _calls = [];

    public FadePanelTests()
    {
        var canvas = _world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The template starts transparent and lets taps through, so the alpha and blocking that
        // the tests see later come from the fade itself.
        var template = new SceneObject("Curtain");
        template.AddComponent<UIRect>().StretchToParent();
        var group = template.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var curtain = template.AddComponent<FadePanel>();
        curtain.left = Part(template, "Left").UIRect;
        curtain.right = Part(template, "Right").UIRect;
        curtain.fullImage = Part(template, "Full");
        curtain.growImage = Part(template, "Grow");
        _curtain = _world.Instantiate(curtain, canvas.Transform);
        // One frame passes before any fade is played, so start times are read from a world that is
        // already running.
        _world.Step(Frame);
    }

    private static Image Part(SceneObject parent, string name)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var image = part.AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(0f);
        return image;
    }

    private double Now => _world.Time.Time;

    /// <summary>
    /// Logs the start before calling the panel, so a callback that runs inside PlayFadeAnimation
    /// still lands after it. The suffix tells overlapping fades apart: " joined" logs "start
    /// joined", "closed joined" and "finished joined".
    /// </summary>
    private void Play(string name = "")
    {
        var start = Now;
        _calls.Add(("start" + name, start));
        _curtain.PlayFadeAnimation(() => _calls.Add(("closed" + name, Now)), () => _calls.Add(("finished" + name, Now)));
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.1 s is 12.8 frames and
    /// becomes 13.
    /// </summary>
    private void Steps(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            _world.Step(Frame);
        }
    }

    /// <summary>
    /// Measures from the entry named exactly "start", also for suffixed fades. Find returns a
    /// default tuple with time 0 for a missing label, which would give a meaningless difference.
    /// </summary>
    private double At(string what) => _calls.Find(c => c.What == what).At - _calls.Find(c => c.What == "start").At;

    /// <summary>
    /// VerticalFade takes fadeDuration to cover and the same again to open. Grow fits both halves
    /// into fadeDuration, so 0.5 covers at 0.25. HorizontalFade keeps to 0.25 and 0.65 whatever the
    /// duration, and the undefined value 9 gets the same times as Grow.
    /// </summary>
    [Theory]
    [InlineData(FadePanel.FadeType.VerticalFade, 0.5f, 0.5, 1.0)]
    [InlineData(FadePanel.FadeType.VerticalFade, 0.25f, 0.25, 0.5)]
    [InlineData(FadePanel.FadeType.HorizontalFade, 0.5f, 0.25, 0.65)]
    [InlineData(FadePanel.FadeType.HorizontalFade, 3f, 0.25, 0.65)]
    [InlineData(FadePanel.FadeType.Grow, 0.5f, 0.25, 0.5)]
    [InlineData(FadePanel.FadeType.Grow, 1f, 0.5, 1.0)]
    [InlineData((FadePanel.FadeType)9, 0.5f, 0.25, 0.5)]
    public void Each_look_covers_and_uncovers_the_screen_on_time(FadePanel.FadeType type, float duration, double coveredAt, double finishedAt)
    {
        _curtain.fadeType = type;
        _curtain.fadeDuration = duration;

        Play();
        // Checked before any step: the panel must show and block taps within the call itself, not
        // a frame later.
        Assert.Equal(1f, _curtain.CanvasGroup.Alpha);
        Assert.True(_curtain.CanvasGroup.BlocksRaycasts);
        Steps((float)finishedAt + 0.1f);

        Assert.Equal(["start", "closed", "finished"], _calls.ConvertAll(c => c.What));
        Assert.InRange(At("closed"), coveredAt - OneFrame, coveredAt + OneFrame);
        Assert.InRange(At("finished"), finishedAt - OneFrame, finishedAt + OneFrame);
        Assert.Equal(0f, _curtain.CanvasGroup.Alpha);
        Assert.False(_curtain.CanvasGroup.BlocksRaycasts);
        Assert.False(_curtain.IsPlaying);
    }

    [Fact]
    public void Each_look_has_covered_the_screen_when_it_calls_back()
    {
        var seen = new List<string>();
        _curtain.fadeType = FadePanel.FadeType.VerticalFade;
        // The callback reads the art at the moment of cover, since by the end of the wait it is
        // back at rest. Each wait outlasts its fade, 0.7 s for the 0.65 s of HorizontalFade, so
        // the next one neither joins nor queues.
        _curtain.PlayFadeAnimation(() => seen.Add($"full alpha {_curtain.fullImage!.Color.A}"), null);
        Steps(1.1f);
        _curtain.fadeType = FadePanel.FadeType.HorizontalFade;
        _curtain.PlayFadeAnimation(() => seen.Add($"halves at {_curtain.left!.AnchoredPosition.X} {_curtain.right!.AnchoredPosition.X}"), null);
        Steps(0.7f);
        _curtain.fadeType = FadePanel.FadeType.Grow;
        _curtain.PlayFadeAnimation(() => seen.Add($"grown to {_curtain.growImage!.Transform.LocalScale.X}"), null);
        Steps(0.6f);

        Assert.Equal(["full alpha 1", "halves at 0 0", "grown to 50"], seen);
        Assert.Equal(0f, _curtain.fullImage!.Color.A);
        Assert.Equal(new Vector2(-FadePanel.HalfOffscreenX, 0f), _curtain.left!.AnchoredPosition);
        Assert.Equal(new Vector2(FadePanel.HalfOffscreenX, 0f), _curtain.right!.AnchoredPosition);
        Assert.Equal(Vector3.Zero, _curtain.growImage!.Transform.LocalScale);
    }

    [Fact]
    public void A_frozen_game_time_holds_the_curtain_shut()
    {
        // The fade runs on scaled time, so 3 s of steps at scale 0 bring it no closer to its
        // cover.
        _world.Time.TimeScale = 0f;
        Play();

        Steps(3f);

        Assert.DoesNotContain(_calls, c => c.What == "closed");
        Assert.True(_curtain.CanvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void A_second_fade_before_the_cover_joins_it_and_one_after_waits_its_turn_without_letting_taps_through()
    {
        _curtain.fadeType = FadePanel.FadeType.Grow;
        Play();
        // Grow covers at 0.25 s here and finishes at 0.5 s. After 13 frames (0.102 s) the second
        // fade comes before the cover and joins; after 26 more (0.305 s) the third comes between
        // cover and finish and must queue.
        Steps(0.1f);
        Play(" joined");
        Steps(0.2f);
        Play(" queued");

        var openMoments = 0;
        for (var i = 0; i < 200; i++)
        {
            _world.Step(Frame);
            // Counts the frames in which the panel is still playing but lets taps through, which
            // would show as a gap between the first fade and the queued one.
            openMoments += _curtain.CanvasGroup.BlocksRaycasts || !_curtain.IsPlaying ? 0 : 1;
            if (!_curtain.IsPlaying)
            {
                break;
            }
        }

        var order = _calls.ConvertAll(c => c.What);
        Assert.Equal(["start", "start joined", "closed", "closed joined", "start queued", "finished", "finished joined", "closed queued", "finished queued"], order);
        // Exact equality holds because joined callbacks run in the same frame; the queued fade
        // below starts its own 0.25 s cover only when the first has finished.
        Assert.Equal(At("closed"), At("closed joined"));
        Assert.InRange(At("closed queued") - At("finished"), 0.25 - OneFrame, 0.25 + OneFrame);
        Assert.Equal(0, openMoments);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_curtain_still_opens()
    {
        using var log = Log.Capture();
        _curtain.fadeType = FadePanel.FadeType.Grow;
        // Throws at the moment of cover, halfway through, where an escaping exception would leave
        // the curtain shut and blocking taps.
        _curtain.PlayFadeAnimation(() => throw new InvalidOperationException("boom"), null);

        Steps(0.6f);

        Assert.False(_curtain.IsPlaying);
        Assert.Equal(0f, _curtain.CanvasGroup.Alpha);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_look_without_its_art_still_calls_back_at_once_and_says_so()
    {
        using var log = Log.Capture();
        _curtain.fadeType = FadePanel.FadeType.HorizontalFade;
        _curtain.left = null;

        Play();

        // No step has run since Play, so with one half missing both callbacks must have come from
        // inside PlayFadeAnimation. Callers that change state in them therefore still move on.
        Assert.Equal(["start", "closed", "finished"], _calls.ConvertAll(c => c.What));
        Assert.False(_curtain.CanvasGroup.BlocksRaycasts);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("halves", StringComparison.Ordinal));
    }
}
