/*
 * Checks that a material's render queue and transparency stay in agreement, that a clone shares no
 * properties with its source, and that unset properties read as the caller's fallback.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// An opaque material moves up to the transparent queue. Overlay already counts as transparent
    /// and stays. Ten above transparent falls back to plain opaque, and its offset is dropped.
    /// </summary>
    [Theory]
    [InlineData(RenderQueue.Opaque, true, RenderQueue.Transparent)]
    [InlineData(RenderQueue.Overlay, true, RenderQueue.Overlay)]
    [InlineData(RenderQueue.Transparent + 10, false, RenderQueue.Opaque)]
    public void Transparency_moves_the_queue_across_the_line_only_when_needed(int queue, bool transparent, int expected)
    {
        var material = new Material("m", Color.White) { RenderQueue = queue };

        material.Transparent = transparent;

        Assert.Equal(expected, material.RenderQueue);
        Assert.Equal(transparent, material.Transparent);
    }

    [Fact]
    public void A_clone_changes_on_its_own()
    {
        var shared = new Material("Gate", Color.Green);
        shared.SetColor("_HColor", Color.Red);
        shared.SetFloat("_Arc1", 0.5f);

        var own = shared.Clone();
        // The clone overwrites the same names the source has set, so a property table shared by
        // both would show up in the source's values below.
        own.SetColor("_HColor", Color.Blue);
        own.SetFloat("_Arc1", 1f);
        own.Color = Color.Black;

        Assert.Equal(Color.Red, shared.GetColor("_HColor"));
        Assert.Equal(0.5f, shared.GetFloat("_Arc1"));
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(Color.Blue, own.GetColor("_HColor"));
    }

    [Fact]
    public void Unknown_properties_read_as_the_fallback()
    {
        var material = new Material("m", Color.White);

        Assert.Equal(Color.Gray, material.GetColor("_SColor", Color.Gray));
        Assert.Equal(2f, material.GetFloat("_Arc2", 2f));
        // Asked after the reads, this also shows that reading with a fallback does not store it.
        Assert.False(material.HasColor("_SColor") || material.HasFloat("_Arc2"));
    }
}
