using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// One screen-UI label kept as a picture: the text and key it was drawn from, the texture it was drawn into (fill,
/// outline and shadow together, colours premultiplied by their cover) and where that picture lies from the whole
/// pixel under the label's centre.
/// </summary>
internal sealed class UILabel
{
    public string? Text { get; private set; }

    public UILabelKey Key { get; private set; }

    /// <summary>The label texture's frame count when the label was last asked for.</summary>
    public long LastSeen { get; set; }

    /// <summary>True once <see cref="Target"/> holds the label's picture.</summary>
    public bool Baked { get; set; }

    public RenderTexture2D Target { get; set; }

    /// <summary>Size of the picture in pixels, from the top left of <see cref="Target"/>.</summary>
    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Top-left corner of the picture in pixels from the whole pixel under the label's centre.</summary>
    public int Left { get; set; }

    public int Top { get; set; }

    public bool Shows(string text, in UILabelKey key) =>
        Key == key && (ReferenceEquals(Text, text) || string.Equals(Text, text, StringComparison.Ordinal));

    /// <summary>Takes this slot for another label; its texture is kept for the next picture that fits.</summary>
    public void Reuse(string text, in UILabelKey key, long frame)
    {
        Text = text;
        Key = key;
        LastSeen = frame;
        Baked = false;
    }
}
