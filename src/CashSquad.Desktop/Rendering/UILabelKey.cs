namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Everything besides its text that decides the pixels of a screen-UI label: the font size, the box it is laid
/// out in, the colours (fade applied, packed RGBA) of its fill, outline and shadow, and the sub-pixel part of its
/// centre. Two labels with the same text and key draw the same pixels around the whole pixel under their centre.
/// </summary>
internal readonly record struct UILabelKey(
    float FontSize,
    float BoxWidth,
    float BoxHeight,
    int Layout,
    uint Fill,
    uint Outline,
    float OutlinePixels,
    uint Shadow,
    float ShadowX,
    float ShadowY,
    float FractionX,
    float FractionY)
{
    /// <summary>A packed colour with no alpha at all stands for "none" (an outline or shadow not drawn).</summary>
    public const uint None = 0;
}
