namespace CashSquad.Game.Scenes;

/// <summary>What the player (or a test) asked for when the game was started.</summary>
public sealed record LaunchSettings
{
    /// <summary>Saved level to start at, or null to continue where the player left off.</summary>
    public int? Level { get; init; }

    /// <summary>Seed of every random choice, for a repeatable run; null for a fresh one.</summary>
    public int? Seed { get; init; }

    /// <summary>The device reports no network.</summary>
    public bool Offline { get; init; }

    /// <summary>The game plays by itself, pressing and dragging as a person would.</summary>
    public bool Autoplay { get; init; }

    /// <summary>A forced outcome for every ad, or <see cref="Services.Ads.AdsMode.Normal"/> to follow the settings.</summary>
    public Services.Ads.AdsMode Ads { get; init; }

    /// <summary>Every game signal is written as one JSON line through <see cref="TraceLine"/>.</summary>
    public Action<string>? TraceLine { get; init; }
}
