namespace CashSquad.Desktop;

/// <summary>
/// What a run of the executable does: play the game, or one of the runs that stand instead of it. The command line
/// takes at most one of them; help answers whatever else is given.
/// </summary>
public enum DesktopMode
{
    /// <summary>The game, in the window or headless.</summary>
    Game,

    /// <summary>--help: the options and the keys.</summary>
    Help,

    /// <summary>--version: the version.</summary>
    Version,

    /// <summary>--bench: the drawing benchmark.</summary>
    Bench,

    /// <summary>--showcase: the drawing showcase scene instead of the game.</summary>
    Showcase,

    /// <summary>--gallery: every monster kind side by side instead of the game.</summary>
    Gallery,

    /// <summary>--card-gallery: every card, road and deck, side by side instead of the game.</summary>
    CardGallery,

    /// <summary>--check-levels: every level and stage built headless, each content fault printed.</summary>
    CheckLevels,

    /// <summary>--level-map N: a top-down map of a level written to the screenshot path.</summary>
    LevelMap,

    /// <summary>--dump-recording FILE: a recording printed as JSON lines.</summary>
    DumpRecording,

    /// <summary>--export-sounds DIR: every sound written as a WAV file.</summary>
    ExportSounds,
}
