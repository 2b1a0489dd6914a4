/*
 * Tests the show and hide behaviour of a single UIPanel in a bare World, without game states or a
 * manager. MakePanel builds a hidden panel, the test asks it to show or hide, and Steps moves time
 * on by whole frames. Alpha follows the fade, while Interactable and BlocksRaycasts come on only
 * at the end of a fade in and go off at the start of a fade out. Each request replaces the fade
 * that is running.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.UI;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.UI;

public sealed class UIPanelTests
{
    // A step that adds up exactly in binary: 0.2 s is 12.8 of them, so a fade ends on the 13th.
    private const float Frame = 1f / 64f;

    private readonly World _world = new();

    /// <summary>
    /// The panel starts out invisible and without input, so whatever a test sees later is the work
    /// of the panel. The active flag is set before the components are added, and one frame passes
    /// before the panel is handed out.
    /// </summary>
    private T MakePanel<T>(bool active = true) where T : UIPanel, new()
    {
        var panelObject = _world.CreateObject("Panel");
        panelObject.SetActive(active);
        panelObject.AddComponent<UIRect>();
        var group = panelObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var panel = panelObject.AddComponent<T>();
        _world.Step(Frame);
        return panel;
    }

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Step(Frame);
        }
    }

    /// <summary>
    /// At full speed 0.2 s are 12.8 frames, so the fade ends on the 13th. At half speed they are
    /// 25.6 frames, so it ends on the 26th.
    /// </summary>
    [Theory]
    [InlineData(1f, 13)]
    [InlineData(0.5f, 26)]
    public void A_fade_in_moves_linearly_in_game_time_and_takes_input_only_at_its_end(float timeScale, int framesToEnd)
    {
        var panel = MakePanel<UIPanel>();
        _world.Time.TimeScale = timeScale;
        _world.Step(Frame);

        panel.ShowPanel();

        // The frame that starts the fade shows the start alpha.
        Assert.True(panel.IsShown);
        Assert.Equal(0f, panel.CanvasGroup.Alpha);
        // At full speed this is 0.078125 a frame, so frame 12 stands at 0.9375 and frame 13 would
        // pass 1, where the alpha must stop.
        var perFrame = Frame * timeScale / UIPanel.FadeSeconds;
        for (var frame = 1; frame < framesToEnd; frame++)
        {
            _world.Step(Frame);
            Assert.Equal(frame * perFrame, panel.CanvasGroup.Alpha, 4);
            Assert.False(panel.CanvasGroup.Interactable);
            Assert.False(panel.CanvasGroup.BlocksRaycasts);
        }

        _world.Step(Frame);
        Assert.Equal(1f, panel.CanvasGroup.Alpha);
        Assert.True(panel.CanvasGroup.Interactable);
        Assert.True(panel.CanvasGroup.BlocksRaycasts);
        Assert.False(panel.IsFading);
    }

    [Fact]
    public void A_frozen_game_time_holds_a_fade_where_it_is()
    {
        var panel = MakePanel<UIPanel>();
        _world.Time.TimeScale = 0f;
        _world.Step(Frame);
        panel.ShowPanel();

        // The 200 frames are over 3 s of real steps, far more than a fade needs, yet at a time
        // scale of zero none of it counts. The fade stays pending and does not end or give up.
        Steps(200);

        Assert.Equal(0f, panel.CanvasGroup.Alpha);
        Assert.False(panel.CanvasGroup.Interactable);
        Assert.True(panel.IsFading);
    }

    [Fact]
    public void A_fade_out_lets_go_of_input_at_once_and_reaches_zero_in_the_same_time()
    {
        var panel = MakePanel<UIPanel>();
        panel.ShowPanel();
        Steps(13);

        panel.HidePanel(true);

        Assert.False(panel.IsShown);
        Assert.False(panel.CanvasGroup.Interactable);
        Assert.False(panel.CanvasGroup.BlocksRaycasts);
        // Input goes in the same call as the hide, but the alpha has not moved yet. A panel on its
        // way out can therefore be seen but not clicked.
        Assert.Equal(1f, panel.CanvasGroup.Alpha);
        Steps(6);
        // Six frames take off 6 × 0.078125, which leaves 0.53125. The seven frames after that make
        // up the 13 of a full fade.
        Assert.Equal(1f - (6 * Frame / UIPanel.FadeSeconds), panel.CanvasGroup.Alpha, 4);
        Steps(7);
        Assert.Equal(0f, panel.CanvasGroup.Alpha);
        Assert.False(panel.CanvasGroup.Interactable);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Instant_shows_and_hides_happen_in_the_same_frame(bool fadingPanel, bool hideFaded)
    {
        // The first row hides a fading panel without a fade. The other two hide a UIInstantPanel
        // with and without the fade flag, which must make no difference to it.
        UIPanel panel = fadingPanel ? MakePanel<UIPanel>() : MakePanel<UIInstantPanel>();
        if (!fadingPanel)
        {
            panel.ShowPanel();
            Assert.Equal(1f, panel.CanvasGroup.Alpha);
            Assert.True(panel.CanvasGroup.Interactable);
            Assert.True(panel.CanvasGroup.BlocksRaycasts);
        }
        else
        {
            panel.ShowPanel();
            Steps(13);
        }

        // A hide without a fade, or any hide of a panel that never fades, is instant.
        panel.HidePanel(hideFaded);

        Assert.Equal(0f, panel.CanvasGroup.Alpha);
        Assert.False(panel.CanvasGroup.Interactable);
        Assert.False(panel.CanvasGroup.BlocksRaycasts);
    }

    [Theory]
    [InlineData("show, hide now", 0f, false)]
    [InlineData("show, hide faded", 0f, false)]
    [InlineData("hide faded, show", 1f, true)]
    public void The_later_of_two_requests_within_one_fade_decides(string order, float alpha, bool interactive)
    {
        var panel = MakePanel<UIPanel>();
        // The order text picks the calls: its first word says which request comes first, and the
        // ending "faded" is passed on as the flag of the hide.
        if (order.StartsWith("hide", StringComparison.Ordinal))
        {
            panel.ShowPanel();
            Steps(13);
            panel.HidePanel(true);
            // Five frames move the alpha by about 0.39, so the second request arrives in the
            // middle of the first fade.
            Steps(5);
            panel.ShowPanel();
        }
        else
        {
            panel.ShowPanel();
            Steps(5);
            panel.HidePanel(order.EndsWith("faded", StringComparison.Ordinal));
        }

        // Forty frames are about three full fades. An earlier fade that was still running would
        // have had time to overwrite the end state.
        Steps(40);

        Assert.Equal(alpha, panel.CanvasGroup.Alpha);
        Assert.Equal(interactive, panel.CanvasGroup.Interactable);
        Assert.Equal(interactive, panel.CanvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void Showing_a_shown_panel_fades_again_from_where_it_is_and_raises_the_event_again()
    {
        var panel = MakePanel<UIPanel>();
        var shown = 0;
        var hidden = 0;
        panel.OnPanelShown += () => shown++;
        panel.OnPanelHidden += () => hidden++;
        panel.ShowPanel();
        Steps(13);

        panel.ShowPanel();
        Steps(3);

        Assert.Equal(2, shown);
        Assert.Equal(0, hidden);
        // After only three frames a fade from zero would stand at about 0.23. Full alpha shows
        // that the second fade started from the current value of 1.
        Assert.Equal(1f, panel.CanvasGroup.Alpha);
        panel.HidePanel(false);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void A_panel_on_an_inactive_object_takes_its_end_state_at_once()
    {
        var panel = MakePanel<UIPanel>(active: false);

        panel.ShowPanel();

        // No frame is stepped after ShowPanel, so the end state has to be set within the call and
        // not by a running fade.
        Assert.Equal(1f, panel.CanvasGroup.Alpha);
        Assert.True(panel.CanvasGroup.Interactable);
    }
}
