using CashSquad.Engine.Input;
using CashSquad.Engine.UI;
using CashSquad.Game.Services;

namespace CashSquad.Game.UI;

/// <summary>
/// The keys a player may choose, over the settings: one row per action with the key it is on. A row's button
/// waits for the next key pressed ("PRESS A KEY"; Escape gives up); RESET puts the first keys back; BACK or
/// Escape closes the panel.
/// </summary>
public sealed class ControlsPanel : UIPanel
{
    public const string WaitingText = "PRESS A KEY";

    /// <summary>The row buttons, one per <see cref="KeyAction"/> in its order.</summary>
    public List<Button> keyButtons = [];

    /// <summary>The text on each row button: the key's name.</summary>
    public List<Text> keyTexts = [];

    public Button? resetButton;
    public Button? backButton;

    protected override void OnCreated()
    {
        for (var i = 0; i < keyButtons.Count; i++)
        {
            var action = (KeyAction)i;
            keyButtons[i].OnClick.AddListener(() => GameServices.KeyBindings.Listen(action));
        }

        resetButton?.OnClick.AddListener(static () => GameServices.KeyBindings.ResetToDefaults());
        backButton?.OnClick.AddListener(Back);
    }

    protected override void OnShowPanel()
    {
        ShowKeys();
        base.OnShowPanel();
    }

    protected override void OnUpdate()
    {
        if (!IsShown)
        {
            return;
        }

        var bindings = GameServices.KeyBindings;
        if (bindings.Listening is null && World!.Input.WasKeyPressed(Key.Escape))
        {
            Back();
            return;
        }

        ShowKeys();
    }

    private void ShowKeys()
    {
        var bindings = GameServices.KeyBindings;
        for (var i = 0; i < keyTexts.Count; i++)
        {
            var action = (KeyAction)i;
            var shown = bindings.Listening == action ? WaitingText : bindings.KeyName(action);
            if (!ReferenceEquals(keyTexts[i].Content, shown) && keyTexts[i].Content != shown)
            {
                keyTexts[i].Content = shown;
            }
        }
    }

    private void Back()
    {
        GameServices.KeyBindings.StopListening();
        HidePanel(true);
    }
}
