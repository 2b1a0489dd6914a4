namespace CashSquad.Engine.UI;

public enum ImageType
{
    /// <summary>The picture stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept at their size, edges and middle stretched (rounded panels and buttons).</summary>
    Sliced,

    /// <summary>Only a part of the picture shown, by <see cref="Image.FillAmount"/> (bars, timers).</summary>
    Filled,
}
