using Raylib_cs;

namespace CashSquad.Desktop.Rendering;

/// <summary>
/// The kept pictures of screen-UI labels. A label seen on two drawn frames in a row with the same text and
/// <see cref="UILabelKey"/> is drawn once into a texture of its own and from then on shown as one quad; a label
/// whose text, size, colour, fade or sub-pixel place changes every frame (a counter counting, a pulsing button, a
/// flying note) never settles and is drawn glyph by glyph as before. Slots are reused least recently seen first,
/// so a counter that runs through many values cannot push the texture count past <see cref="Capacity"/>. The
/// textures live as long as the window's drawing context.
/// </summary>
internal sealed class UILabelTextures
{
    public const int Capacity = 64;

    /// <summary>A label picture larger than this many pixels is not worth a texture of its own (it is drawn directly).</summary>
    public const int MaxPixels = 1 << 20;

    /// <summary>Textures are made in steps of this many pixels, so a slot's texture fits most labels that take it next.</summary>
    private const int Step = 32;

    private readonly UILabel[] _labels = new UILabel[Capacity];
    private long _frame = 1;

    public UILabelTextures()
    {
        for (var i = 0; i < _labels.Length; i++)
        {
            _labels[i] = new UILabel { LastSeen = long.MinValue };
        }
    }

    /// <summary>Number of labels held as pictures, for tests and the log.</summary>
    public int BakedCount
    {
        get
        {
            var n = 0;
            foreach (var label in _labels)
            {
                n += label.Baked ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Starts a drawn frame: labels seen in the last one may be drawn into pictures in this one.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// The label to show from its picture this frame, or null to draw it glyph by glyph. <paramref name="mustBake"/>
    /// is true when the picture has yet to be drawn (the label was seen on the frame before, and is now settled).
    /// </summary>
    public UILabel? Find(string text, in UILabelKey key, out bool mustBake)
    {
        mustBake = false;
        UILabel? spare = null;
        for (var i = 0; i < _labels.Length; i++)
        {
            var label = _labels[i];
            if (label.Text is not null && label.Shows(text, key))
            {
                if (label.Baked)
                {
                    label.LastSeen = _frame;
                    return label;
                }

                // Twice in one frame while still new: both are drawn directly.
                if (label.LastSeen == _frame)
                {
                    return null;
                }

                mustBake = label.LastSeen == _frame - 1;
                label.LastSeen = _frame;
                return mustBake ? label : null;
            }

            if (label.LastSeen < _frame - 1 && (spare is null || Older(label, spare)))
            {
                spare = label;
            }
        }

        spare?.Reuse(text, key, _frame);
        return null;
    }

    /// <summary>
    /// Gives <paramref name="label"/> a texture of at least <paramref name="width"/> × <paramref name="height"/>
    /// pixels (keeping its own when that fits); false when the picture would be too big for one.
    /// </summary>
    public static bool EnsureTarget(UILabel label, int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
        {
            return false;
        }

        var target = label.Target;
        if (target.Id != 0 && target.Texture.Width >= width && target.Texture.Height >= height)
        {
            return true;
        }

        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = Raylib.LoadRenderTexture(RoundUp(width), RoundUp(height));
        if (target.Id == 0)
        {
            label.Target = default;
            return false;
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        label.Target = target;
        return true;
    }

    /// <summary>Unbaked slots go first, then the least recently seen.</summary>
    private static bool Older(UILabel a, UILabel b) =>
        a.Baked != b.Baked ? !a.Baked : a.LastSeen < b.LastSeen;

    private static int RoundUp(int pixels) => (pixels + Step - 1) / Step * Step;
}
