namespace CashSquad.Engine.UI;

/// <summary>How a canvas turns its reference resolution into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// The whole reference rectangle fits the screen, centred: bars left and right on a wide window,
    /// above and below on a tall one. Every element stays visible and reachable on any window.
    /// </summary>
    Fit,

    /// <summary>
    /// The whole reference rectangle fits the screen, as with <see cref="Fit"/>, but the canvas grows to the whole
    /// window: it is wider than the reference on a wide window and taller on a tall one. Elements hung on an edge
    /// sit on the window's real edge, and stretched ones (backdrops, dimming) cover the whole window.
    /// </summary>
    Expand,

    /// <summary>The reference width fills the screen width; the canvas is as tall as the screen allows.</summary>
    MatchWidth,

    /// <summary>The reference height fills the screen height; the canvas is as wide as the screen allows.</summary>
    MatchHeight,

    /// <summary>A blend of the two matches by <see cref="Canvas.MatchWidthOrHeight"/> (0 width, 1 height), in log space.</summary>
    Blend,
}
