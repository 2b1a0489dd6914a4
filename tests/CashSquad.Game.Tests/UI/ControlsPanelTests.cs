/*
 * Drives the real keys panel from the menu through settings, with a fake binding service in place
 * of the real one. The constructor installs the fake before a scene is built, so panel and test
 * work on the same Listening value. The test can then end the wait for a key itself and see what
 * Escape does afterwards.
 */
using CashSquad.Engine.Input;
using CashSquad.Game.Flow;
using CashSquad.Game.Services;
using CashSquad.Game.Tests.Support;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.UI;

public sealed class ControlsPanelTests : GameStaticsTest
{
    private readonly ListeningBindings _bindings = new();

    public ControlsPanelTests()
    {
        GameServices.KeyBindings = _bindings;
    }

    [Fact]
    public void Keys_opens_the_keys_panel_a_row_waits_for_a_key_and_escape_steps_back_one_panel()
    {
        var ui = new UITestScene().WalkTo(GameState.Menu);
        ui.Click(ui.Manager.menuPanel!.settingsButton!);
        ui.Step(UIPanel.FadeSeconds);
        ui.Click(ui.Settings.controlsButton!);
        ui.Step(UIPanel.FadeSeconds);
        var controls = (ControlsPanel)ui.Settings.controlsPanel!;
        Assert.True(controls.IsShown);
        Assert.Equal("A", controls.keyTexts[(int)KeyAction.SteerLeft].Content);

        ui.Click(controls.keyButtons[(int)KeyAction.Fight]);
        ui.Step();
        Assert.Equal(KeyAction.Fight, _bindings.Listening);
        Assert.Equal(ControlsPanel.WaitingText, controls.keyTexts[(int)KeyAction.Fight].Content);

        // Ends the wait without choosing a key. Escape then meets a panel that is waiting for
        // nothing, so it closes that panel and leaves settings open beneath it.
        _bindings.Listening = null;
        ui.PressKey(Key.Escape);
        Assert.False(controls.IsShown);
        Assert.True(ui.Settings.IsShown);
    }

    private sealed class ListeningBindings : IKeyBindings
    {
        public KeyAction? Listening { get; set; }

        /// <summary>
        /// Names come from the fixed bindings, which is why the steer-left row reads "A".
        /// </summary>
        public string KeyName(KeyAction action) => new FixedKeyBindings().KeyName(action);

        public void Listen(KeyAction action) => Listening = action;

        public void StopListening() => Listening = null;

        public void ResetToDefaults()
        {
        }
    }
}
