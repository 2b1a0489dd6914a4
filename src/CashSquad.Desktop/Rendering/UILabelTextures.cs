using System.Numerics;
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
    public const int Capacity = 128;

    /// <summary>A label picture larger than this many pixels is not worth a texture of its own (it is drawn directly).</summary>
    public const int MaxPixels = 1 << 20;

    /// <summary>Textures are made in steps of this many pixels, so a slot's texture fits most labels that take it next.</summary>
    private const int Step = 32;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly UILabel[] _labels = new UILabel[Capacity];
    private long _frame = 1;
    private const int GlZero = 0;

    private RenderTexture2D _scratch;
    private Shader? _shader;
    private bool _shaderTried;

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
    private static bool EnsureTarget(UILabel label, int width, int height)
    {
        var target = label.Target;
        var ok = EnsureTarget(ref target, width, height);
        label.Target = target;
        return ok;
    }

    private static bool EnsureTarget(ref RenderTexture2D target, int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
        {
            return false;
        }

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
            target = default;
            return false;
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return true;
    }

    /// <summary>
    /// Starts drawing <paramref name="label"/>'s picture, <paramref name="width"/> × <paramref name="height"/>
    /// pixels whose top left lies at (<paramref name="left"/>, <paramref name="top"/>) from the whole pixel under
    /// its centre; false (nothing started) when it cannot have one. What is drawn until <see cref="EndPicture"/>
    /// lands in a scratch picture with the colour multiplied by its cover and the covers added up as "over" does;
    /// the end turns that into the label's picture of plain colour and cover.
    /// </summary>
    public bool BeginPicture(UILabel label, int left, int top, int width, int height)
    {
        if (_shader is null && !_shaderTried)
        {
            _shaderTried = true;
            _shader = UILabelShader.Load();
        }

        if (_shader is null || !EnsureTarget(ref _scratch, width, height) || !EnsureTarget(label, width, height))
        {
            return false;
        }

        Raylib.BeginTextureMode(_scratch);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        label.Left = left;
        label.Top = top;
        label.Width = width;
        label.Height = height;
        return true;
    }

    /// <summary>Ends the picture <see cref="BeginPicture"/> started; the label is shown from it from now on.</summary>
    public void EndPicture(UILabel label)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(label.Target);
        // A plain copy through the shader: the picture's pixels replace whatever the texture held.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.BeginShaderMode(_shader!.Value);
        var scratch = _scratch.Texture;
        var source = new Rectangle(0f, scratch.Height - label.Height, label.Width, -label.Height);
        Raylib.DrawTexturePro(scratch, source, new Rectangle(0f, 0f, label.Width, label.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        label.Baked = true;
    }

    /// <summary>Shows a label's picture around the whole pixel under <paramref name="center"/> (screen pixels).</summary>
    public static void Show(UILabel label, Vector2 center)
    {
        var texture = label.Target.Texture;
        // The picture is stored bottom-up, its top row last.
        var source = new Rectangle(0f, texture.Height - label.Height, label.Width, -label.Height);
        var at = new Vector2(MathF.Floor(center.X) + label.Left, MathF.Floor(center.Y) + label.Top);
        Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, label.Width, label.Height), Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Unbaked slots go first, then the least recently seen.</summary>
    private static bool Older(UILabel a, UILabel b) =>
        a.Baked != b.Baked ? !a.Baked : a.LastSeen < b.LastSeen;

    private static int RoundUp(int pixels) => (pixels + Step - 1) / Step * Step;
}
