namespace CashSquad.Game.Services;

/// <summary>The haptics service: a global on/off switch and short feedback patterns.</summary>
public interface IHaptics
{
    /// <summary>While off, <see cref="Play"/> does nothing.</summary>
    bool IsEnabled { get; }

    void SetEnabled(bool enabled);

    void Play(HapticKind kind);
}
