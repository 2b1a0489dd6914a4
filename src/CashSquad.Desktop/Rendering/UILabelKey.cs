namespace CashSquad.Desktop.Rendering;

/// <summary>
/// Everything besides its text that decides the pixels of a screen-UI label: the font size, the box it is laid
/// out in, the colours (fade applied, packed RGBA) of its fill, outline and shadow, and the sub-pixel part of its
/// centre. Two labels with the same text and key draw the same pixels around the whole pixel under their centre.
/// A drawn shape (a rounded panel, a dot, a ring) is kept the same way, with its <see cref="Shape"/> (0 for a
/// text) and <see cref="Roundness"/>, its colour as the fill and no text.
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
    float FractionY,
    int Shape = 0,
    float Roundness = 0f)
{
    /// <summary>A packed colour with no alpha at all stands for "none" (an outline or shadow not drawn).</summary>
    public const uint None = 0;

    public static uint Pack(Raylib_cs.Color c) => (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));
}
