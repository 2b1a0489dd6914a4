/*
 * Checks how a remembered window place is read from its file, written back and fitted onto the
 * screens of the moment. Load answers null for anything it can't use, and the cases cover bad
 * text, bad numbers and bad files. FitOnto is then driven by a table of places, screens and
 * expected results, each written as numbers in strings so that a row reads at a glance.
 */
using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Tests.Support;

namespace CashSquad.Desktop.Tests.Hosting;

public class WindowPlacementTests
{
    /// <summary>
    /// One bad number discards the whole place: a width of 100, a fraction, a height beyond int, a
    /// far-off x, a missing height and a quoted number all give null. Only fullscreen may be left
    /// out, and it then reads as false.
    /// </summary>
    [Theory]
    [InlineData("""{"x":10,"y":-20,"width":600,"height":1000,"fullscreen":true}""", "10 -20 600 1000 True")]
    [InlineData("""{"x":0,"y":0,"width":540,"height":960}""", "0 0 540 960 False")]
    [InlineData("""{"x":0,"y":0,"width":100,"height":960}""", null)]
    [InlineData("""{"x":0,"y":0,"width":540,"height":1e308}""", null)]
    [InlineData("""{"x":0.5,"y":0,"width":540,"height":960}""", null)]
    [InlineData("""{"x":99999999,"y":0,"width":540,"height":960}""", null)]
    [InlineData("""{"x":0,"y":0,"width":540}""", null)]
    [InlineData("""{"x":"0","y":0,"width":540,"height":960}""", null)]
    [InlineData("not json", null)]
    public void A_remembered_place_is_used_only_when_every_number_is_in_range(string text, string? expected)
    {
        using var folder = new TempFolder();
        var path = Path.Join(folder.Path, WindowPlacement.FileName);
        File.WriteAllText(path, text);

        var placement = WindowPlacement.Load(path);

        Assert.Equal(expected, placement is null ? null : $"{placement.X} {placement.Y} {placement.Width} {placement.Height} {placement.Fullscreen}");
    }

    [Fact]
    public void A_saved_place_reads_back_and_a_missing_oversized_or_odd_file_is_ignored()
    {
        using var folder = new TempFolder();
        var path = Path.Join(folder.Path, WindowPlacement.FileName);
        // Runs before anything is saved, so this is the missing file case.
        Assert.Null(WindowPlacement.Load(path));

        var place = new WindowPlacement(-5, 40, 720, 1280, true);
        place.Save(path);
        Assert.Equal(place, WindowPlacement.Load(path));

        // One byte over the limit, as each space takes one byte.
        File.WriteAllText(path, new string(' ', WindowPlacement.MaxFileBytes + 1));
        Assert.Null(WindowPlacement.Load(path));

        File.Delete(path);
        // A directory under the file's name exists but can't be read as a file; Load must still
        // answer null and not throw.
        Directory.CreateDirectory(path);
        Assert.Null(WindowPlacement.Load(path));
    }

    /// <summary>
    /// A place that fits the screen keeps its size and is only moved: x 32768 becomes 1280 - 540 =
    /// 740 and y becomes 1024 - 960 = 64. One that is too large is scaled by a single factor, with
    /// 80 rows of the screen's height left free: 540 by 2000 on a height of 1024 becomes 944 high
    /// and 540 * 944 / 2000 = 254.88, so 255 wide. For 1000 by 540 on 800 by 600 the width decides:
    /// a factor of 0.8 gives 800 by 432.
    /// </summary>
    public static TheoryData<string, string, string> Screens => new()
    {
        // x y width height as remembered, the screens, what is restored
        { "32768 32768 540 960", "0 0 1280 1024", "740 64 540 960" },
        { "-32768 -32768 540 960", "0 0 1280 1024", "0 0 540 960" },
        { "8192 8192 8192 8192", "0 0 1280 1024", "336 80 944 944" },
        { "0 0 1000 540", "0 0 800 600", "0 0 800 432" },
        { "100 40 540 2000", "0 0 1280 1024", "100 40 255 944" },
        { "100 40 540 960", "0 0 1280 1024", "100 40 540 960" },
        // on the second of two screens side by side it stays there; off both it comes back to the first
        { "2000 100 540 960", "0 0 1280 1024;1280 0 1920 1080", "2000 100 540 960" },
        { "-5000 100 540 960", "0 0 1280 1024;1280 0 1920 1080", "0 64 540 960" },
        // a screen the system reports as empty is no place to put the window
        { "32768 0 540 960", "0 0 0 0", "32768 0 540 960" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_remembered_place_is_moved_onto_a_screen_and_shrunk_to_it_keeping_its_shape(string remembered, string screens, string restored)
    {
        var r = Numbers(remembered);
        var place = new WindowPlacement(r[0], r[1], r[2], r[3], false);
        var areas = screens.Split(';').Select(Numbers).Select(n => new System.Drawing.Rectangle(n[0], n[1], n[2], n[3])).ToList();

        var fitted = place.FitOnto(areas, 0, WindowShell.ScreenMargin);

        Assert.Equal(restored, $"{fitted.X} {fitted.Y} {fitted.Width} {fitted.Height}");
        // Picks the screen under the middle of the fitted window. With no match FirstOrDefault
        // gives an empty rectangle of width 0, which lets the row with the empty screen pass the
        // next check.
        var screen = areas.FirstOrDefault(a => a.Contains(new System.Drawing.Point(fitted.X + (fitted.Width / 2), fitted.Y + (fitted.Height / 2))));
        Assert.True(screen.Width == 0 || screen.Contains(new System.Drawing.Rectangle(fitted.X, fitted.Y, fitted.Width, fitted.Height)));
    }

    /// <summary>
    /// Splits on single spaces and parses with the invariant culture, so the minus signs read the
    /// same on every machine.
    /// </summary>
    private static int[] Numbers(string text) => [.. text.Split(' ').Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture))];
}
