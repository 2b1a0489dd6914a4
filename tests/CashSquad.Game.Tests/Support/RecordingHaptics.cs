/*
 * Records each kind played, even while IsEnabled is false, and passes it to the journal, if set,
 * as "haptic" plus the kind.
 */
using CashSquad.Game.Services;

namespace CashSquad.Game.Tests.Support;

public sealed class RecordingHaptics : IHaptics
{
    public bool IsEnabled { get; private set; } = true;

    public List<HapticKind> Played { get; } = [];

    public Action<string>? journal;

    public void SetEnabled(bool enabled) => IsEnabled = enabled;

    public void Play(HapticKind kind)
    {
        Played.Add(kind);
        journal?.Invoke($"haptic {kind}");
    }
}
