using CashSquad.Engine.Storage;
using CashSquad.Game.Scenes;

namespace CashSquad.Game.Hosting;

/// <summary>What a <see cref="GameHost"/> sets the game up with: its folders, resources, screen and launch.</summary>
public sealed record GameHostOptions
{
    /// <summary>The game's folders (made if missing); null takes them from the environment.</summary>
    public AppPaths? Paths { get; init; }

    /// <summary>The assets folder the game's resources are read from; null keeps the one the process found.</summary>
    public string? AssetsFolder { get; init; }

    /// <summary>Why nothing can be written in the data folder, or null: the progress is then played but never saved.</summary>
    public string? CannotSaveReason { get; init; }

    /// <summary>The screen's width in pixels until a window says otherwise (portrait by default).</summary>
    public int Width { get; init; } = 540;

    /// <summary>The screen's height in pixels until a window says otherwise.</summary>
    public int Height { get; init; } = 960;

    /// <summary>The level, seed, network, bot, ads and trace the game is started with.</summary>
    public LaunchSettings Launch { get; init; } = new();

    /// <summary>The bot slips as a careless person does, seeded by the launch's seed (with <see cref="LaunchSettings.Autoplay"/>).</summary>
    public bool Careless { get; init; }

    /// <summary>At the finish the bot puts its worst cards on the lanes, to see a battle lost (with <see cref="LaunchSettings.Autoplay"/>).</summary>
    public bool PlaysBadly { get; init; }
}
