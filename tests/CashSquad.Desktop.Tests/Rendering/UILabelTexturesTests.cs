using CashSquad.Desktop.Rendering;

namespace CashSquad.Desktop.Tests.Rendering;

public class UILabelTexturesTests
{
    private static readonly UILabelKey s_key = new(32f, 150f, 40f, 0, 0xFFFFFFFF, 0xFF000000, 2f, UILabelKey.None, 0f, 0f, 0.5f, 0f);

    /// <summary>
    /// Drawn frames, space-separated, each the labels it shows (one letter a text, "-" none), and what each label
    /// is drawn as: d glyph by glyph, b drawn into its picture now, p shown from its picture.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "settles on its second frame", "A A A", "d b p" },
        { "a counter counting every frame never settles", "A B C D", "d d d d" },
        { "a counter that stops settles on its second frame at the new value", "A B B B", "d d b p" },
        { "a frame away starts a new label over", "A - A A", "d - d b" },
        { "a picture is kept while it is away", "A A - - A", "d b - - p" },
        { "twins in one frame share one picture", "AA AA AA", "dd bp pp" },
        { "a label that comes and goes every other frame never settles", "A B A B A", "d d d d d" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_label_is_drawn_into_a_picture_once_it_stays_the_same(string name, string frames, string expected)
    {
        var textures = new UILabelTextures();
        var shown = frames.Split(' ');
        var wanted = expected.Split(' ');
        for (var f = 0; f < shown.Length; f++)
        {
            textures.BeginFrame();
            var got = shown[f] == "-" ? "-" : string.Concat(shown[f].Select(text => Show(textures, text.ToString(), s_key)));
            Assert.True(wanted[f] == got, $"{name}, frame {f + 1}: {got} instead of {wanted[f]}");
        }
    }

    [Theory]
    [InlineData("font size", 33f, 0f, 0xFFFFFFFF)]
    [InlineData("sub-pixel place", 32f, 0.25f, 0xFFFFFFFF)]
    [InlineData("fade", 32f, 0f, 0x80FFFFFF)]
    public void A_label_drawn_differently_does_not_take_anothers_picture(string name, float size, float fraction, uint fill)
    {
        var textures = new UILabelTextures();
        var other = s_key with { FontSize = size, FractionY = fraction, Fill = fill };
        for (var f = 0; f < 3; f++)
        {
            textures.BeginFrame();
            Show(textures, "7", s_key);
        }

        textures.BeginFrame();
        Assert.True(Show(textures, "7", other) == 'd', name);
    }

    [Fact]
    public void A_counter_running_through_many_values_keeps_the_labels_on_screen()
    {
        var textures = new UILabelTextures();
        var title = new string("LEVEL".AsSpan());
        var drawn = new List<char>();
        for (var f = 0; f < UILabelTextures.Capacity * 3; f++)
        {
            textures.BeginFrame();
            drawn.Add(Show(textures, title, s_key));
            // Each value held for two frames, so each one settles and takes a picture of its own.
            Show(textures, (f / 2).ToString(System.Globalization.CultureInfo.InvariantCulture), s_key);
        }

        Assert.Equal("db" + new string('p', drawn.Count - 2), string.Concat(drawn));
        Assert.True(textures.BakedCount <= UILabelTextures.Capacity);
    }

    /// <summary>What the label is drawn as this frame; a picture to draw counts as drawn once asked for.</summary>
    private static char Show(UILabelTextures textures, string text, UILabelKey key)
    {
        var label = textures.Find(text, in key, out var mustBake);
        if (label is null)
        {
            return 'd';
        }

        if (mustBake)
        {
            label.Baked = true;
            return 'b';
        }

        return 'p';
    }
}
