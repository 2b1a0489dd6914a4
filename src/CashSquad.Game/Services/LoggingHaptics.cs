using CashSquad.Engine.Diagnostics;

namespace CashSquad.Game.Services;

/// <summary>Stand-in haptics: honours the switch and logs each pattern it would play.</summary>
public sealed class LoggingHaptics : IHaptics
{
    public bool IsEnabled { get; private set; } = true;

    public void SetEnabled(bool enabled) => IsEnabled = enabled;

    public void Play(HapticKind kind)
    {
        if (IsEnabled)
        {
            Log.Info($"Haptics: {kind}");
        }
    }
}
