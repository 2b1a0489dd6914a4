namespace CashSquad.Desktop;

/// <summary>What the command line asked for; the game reads it when it builds its scene.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The game, or the one run that stands instead of it (help, the benchmark, a gallery, a level map...).</summary>
    public DesktopMode Mode { get; init; }

    /// <summary>Folder for saved progress, logs and analytics; null for the default under the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Saved level to start at, or null to continue where the player left off.</summary>
    public int? Level { get; init; }

    /// <summary>Random seed for a repeatable run, or null for a fresh one.</summary>
    public int? Seed { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The command line named the window's size; otherwise it fits the screen and a player's run remembers it.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>A run a person plays: no frame count, no screenshot, no benchmark, no self-play. Only such runs remember the window.</summary>
    public bool IsInteractive => Frames is null && ScreenshotPath is null && Mode != DesktopMode.Bench && !Autoplay && ReplayPath is null;

    /// <summary>Frames to run before exiting, or null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write a PNG of the window, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame after which the screenshot is taken; null means the last frame.</summary>
    public int? ScreenshotFrame { get; init; }

    /// <summary>No window: steps at a fixed 1/60 s as fast as possible.</summary>
    public bool Headless { get; init; }

    /// <summary>The device reports no network, for the no-connection screen.</summary>
    public bool Offline { get; init; }

    /// <summary>A forced outcome for every ad (--ads fill|nofill|fail-display); Normal follows the service settings.</summary>
    public Game.Services.Ads.AdsMode Ads { get; init; }

    /// <summary>Ask for vertical sync (on unless --no-vsync).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Ask for 4× multisampling (off unless --msaa): on software OpenGL it halves the frame rate and smooths no
    /// edge, so the window does without it unless asked.
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>The game plays by itself like a person would; the game reads it.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The autoplay puts its worst cards on the battle lanes, to see a battle lost.</summary>
    public bool PlayBadly { get; init; }

    /// <summary>The autoplay slips as a careless person does: misses money, hits bombs, pays poorly; seeded by <see cref="Seed"/>.</summary>
    public bool Careless { get; init; }

    /// <summary>One JSON line per game signal on standard output; the game reads it.</summary>
    public bool Trace { get; init; }

    /// <summary>The window steps the game by exactly 1/60 s a frame, so a run repeats frame for frame.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Where to write the per-frame log of times and counts, or null for none.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Frames per second the window is held to (0 = uncapped), or null for the game's own target.</summary>
    public int? FpsCap { get; init; }

    /// <summary>The share of the window's size the 3D view is drawn at for this run (0.5 to 1), or null for the saved setting.</summary>
    public float? RenderScale { get; init; }

    /// <summary>With <see cref="DesktopMode.LevelMap"/>: the N-th level of the level order to map.</summary>
    public int? LevelMap { get; init; }

    /// <summary>Where to write the run's recording when it closes (--record), or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording to play back instead of the player (--replay), or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>With a replay in the window: once the recording has played to its end, the player's input takes over.</summary>
    public bool PlayOn { get; init; }

    /// <summary>With <see cref="DesktopMode.DumpRecording"/>: the recording to print as JSON lines.</summary>
    public string? DumpRecordingPath { get; init; }

    /// <summary>With <see cref="DesktopMode.ExportSounds"/>: the folder to write every sound into as a WAV file.</summary>
    public string? ExportSoundsFolder { get; init; }
}
