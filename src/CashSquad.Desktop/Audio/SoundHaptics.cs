using CashSquad.Game.Audio;
using CashSquad.Game.Services;

namespace CashSquad.Desktop.Audio;

/// <summary>A desktop has nothing to vibrate: the game's haptic pulses become short, soft cues under the haptics switch.</summary>
internal sealed class SoundHaptics : IHaptics
{
    public bool IsEnabled { get; private set; } = true;

    public void SetEnabled(bool enabled) => IsEnabled = enabled;

    public void Play(HapticKind kind)
    {
        if (!IsEnabled)
        {
            return;
        }

        GameServices.Sound.Play(kind switch
        {
            HapticKind.Success => SoundCue.HapticSuccess,
            HapticKind.Failure => SoundCue.HapticFailure,
            HapticKind.Warning => SoundCue.HapticWarning,
            HapticKind.MediumImpact => SoundCue.HapticMedium,
            _ => SoundCue.HapticLight,
        });
    }
}
