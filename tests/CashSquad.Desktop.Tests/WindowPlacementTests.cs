/*
 * Checks that WindowPlacement.Load yields a placement for a complete JSON file with its numbers in
 * range, and null for the other files tried here, and that Save writes what Load reads back. Each
 * test case works on a file in its own TempFolder, which is removed when the case ends.
 */
using CashSquad.Desktop.Tests.Support;

namespace CashSquad.Desktop.Tests;

public class WindowPlacementTests
{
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

        // Flattening the placement to one string lets a theory row state all five values at once,
        // while null stands for a refused file.
        Assert.Equal(expected, placement is null ? null : $"{placement.X} {placement.Y} {placement.Width} {placement.Height} {placement.Fullscreen}");
    }

    [Fact]
    public void A_saved_place_reads_back_and_a_missing_oversized_or_odd_file_is_ignored()
    {
        using var folder = new TempFolder();
        var path = Path.Join(folder.Path, WindowPlacement.FileName);
        Assert.Null(WindowPlacement.Load(path));

        var place = new WindowPlacement(-5, 40, 720, 1280, true);
        place.Save(path);
        Assert.Equal(place, WindowPlacement.Load(path));

        // One byte over the limit: a space is one byte in UTF-8, and WriteAllText adds no byte
        // order mark.
        File.WriteAllText(path, new string(' ', WindowPlacement.MaxFileBytes + 1));
        Assert.Null(WindowPlacement.Load(path));

        File.Delete(path);
        // A folder at the file's path makes reading it fail, which must also end in null, not an
        // exception.
        Directory.CreateDirectory(path);
        Assert.Null(WindowPlacement.Load(path));
    }
}
