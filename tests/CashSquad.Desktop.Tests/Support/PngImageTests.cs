/*
 * Checks PngImage against tiny PNG files held as Base64 text and against content it must refuse.
 * Both tests write their bytes into a fresh temporary folder, because the loader takes a path. The
 * good files must give back their size and colours, the bad ones an InvalidDataException.
 */
namespace CashSquad.Desktop.Tests.Support;

public sealed class PngImageTests
{
    // 3x2 colour: red, green, blue over (200, 100, 50), (10, 20, 30), white; the second row stored against the first.
    private const string Rgb = "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAIAAAASFvFNAAAAGUlEQVR4nGP4z8DAAMZMJ1OMuETl/v9nAAA+ogaaDvR3dgAAAABJRU5ErkJggg==";

    // 2x1 colour with alpha: (10, 200, 30) opaque, (40, 50, 60) half seen-through; the second pixel stored against the first.
    private const string Rgba = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAAEUlEQVR4nGPkOiH3Xy5LrhEADfwDGGrTSxkAAAAASUVORK5CYII=";

    /// <summary>
    /// Columns are file, width, height, x, y, then the expected red, green and blue. The last row
    /// expects (40, 50, 60) as stored, not scaled by the pixel's alpha.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, int> Pixels => new()
    {
        { Rgb, 3, 2, 0, 0, 255, 0, 0 },
        { Rgb, 3, 2, 1, 0, 0, 255, 0 },
        { Rgb, 3, 2, 2, 0, 0, 0, 255 },
        { Rgb, 3, 2, 0, 1, 200, 100, 50 },
        { Rgb, 3, 2, 1, 1, 10, 20, 30 },
        { Rgb, 3, 2, 2, 1, 255, 255, 255 },
        { Rgba, 2, 1, 0, 0, 10, 200, 30 },
        { Rgba, 2, 1, 1, 0, 40, 50, 60 },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void Each_pixel_reads_as_written_row_by_row(string file, int width, int height, int x, int y, int r, int g, int b)
    {
        using var folder = new TempFolder();
        var path = Path.Join(folder.Path, "shot.png");
        File.WriteAllBytes(path, Convert.FromBase64String(file));

        var image = PngImage.Load(path);

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(((byte)r, (byte)g, (byte)b), image[x, y]);
    }

    /// <summary>
    /// "GIF89a" has 6 bytes and fails the signature check; the last text passes it and is refused
    /// after decoding.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("GIF89a")]
    [InlineData("\u0089PNG\r\n\u001a\n and then nothing an image is made of")]
    public void A_file_that_is_no_whole_png_is_refused(string content)
    {
        using var folder = new TempFolder();
        var path = Path.Join(folder.Path, "shot.png");
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(content));

        Assert.Throws<InvalidDataException>(() => PngImage.Load(path));
    }
}
