using CashSquad.Engine.Core;
using CashSquad.Engine.UI;
using CashSquad.Game.Audio;
using CashSquad.Game.Services;

namespace CashSquad.Game.UI;

/// <summary>Plays the button cue when the button or switch on its object is pressed.</summary>
public sealed class ButtonSound : Component
{
    protected override void OnCreated()
    {
        GetComponent<Button>()?.OnClick.AddListener(static () => GameServices.Sound.Play(SoundCue.Button));
        GetComponent<Toggle>()?.OnValueChanged.AddListener(static _ => GameServices.Sound.Play(SoundCue.Button));
    }
}
