using System.Drawing;
using System.Globalization;
using System.Text.Json;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Storage;

namespace CashSquad.Desktop.Hosting;

/// <summary>
/// Where the window was and how big, and whether it was fullscreen, kept between runs in "window.json" in the
/// user's config folder. Read once at start-up: a file that is not a small regular file, or whose numbers are out
/// of range, is ignored with one line in the log.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MaxFileBytes = 4096;

    /// <summary>Farthest a remembered corner may lie from the screen's origin, in pixels.</summary>
    public const int MaxOffset = 32768;

    /// <summary>
    /// This place moved onto a screen and shrunk to it: the screen that holds the window's middle, else
    /// <paramref name="fallback"/>. A window wider than the screen, or taller than it less <paramref name="margin"/>
    /// pixels for a title bar and a panel, shrinks, keeping its shape; then it is moved until all of it is on that
    /// screen. Screens the system reports as empty are skipped; with none left the place is kept as it is.
    /// </summary>
    public WindowPlacement FitOnto(IReadOnlyList<Rectangle> screens, int fallback, int margin)
    {
        ArgumentNullException.ThrowIfNull(screens);
        var middle = new Point(X + (Width / 2), Y + (Height / 2));
        Rectangle? chosen = null;
        for (var i = 0; i < screens.Count; i++)
        {
            if (screens[i].Width > 0 && screens[i].Height > 0 && screens[i].Contains(middle))
            {
                chosen = screens[i];
                break;
            }
        }

        if (chosen is null && fallback >= 0 && fallback < screens.Count && screens[fallback] is { Width: > 0, Height: > 0 } current)
        {
            chosen = current;
        }

        if (chosen is not { } screen)
        {
            return this;
        }

        // as the first window is fitted: a window that leaves less than half the margin free shrinks to leave all of it
        var scale = Height + (margin / 2) > screen.Height ? (screen.Height - margin) / (double)Height : 1.0;
        scale = Math.Min(scale, screen.Width / (double)Width);
        var width = Math.Clamp((int)Math.Round(Width * scale), CommandLine.MinWindowSize, Math.Max(CommandLine.MinWindowSize, screen.Width));
        var height = Math.Clamp((int)Math.Round(Height * scale), CommandLine.MinWindowSize, Math.Max(CommandLine.MinWindowSize, screen.Height));
        var x = Math.Clamp(X, screen.Left, Math.Max(screen.Left, screen.Right - width));
        var y = Math.Clamp(Y, screen.Top, Math.Max(screen.Top, screen.Bottom - height));
        return this with { X = x, Y = y, Width = width, Height = height };
    }

    public static string PathIn(AppPaths paths) => Path.Join(paths.ConfigFolder, FileName);

    public static WindowPlacement? Load(string path)
    {
        var read = BoundedFile.Read(path, MaxFileBytes);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            return null;
        }

        if (read.Outcome != FileReadOutcome.Read)
        {
            Log.Warning($"The remembered window place is not used: {read.Problem}");
            return null;
        }

        try
        {
            using var json = JsonDocument.Parse(read.Bytes);
            var root = json.RootElement;
            var placement = new WindowPlacement(
                Number(root, "x", -MaxOffset, MaxOffset),
                Number(root, "y", -MaxOffset, MaxOffset),
                Number(root, "width", CommandLine.MinWindowSize, CommandLine.MaxWindowSize),
                Number(root, "height", CommandLine.MinWindowSize, CommandLine.MaxWindowSize),
                root.TryGetProperty("fullscreen", out var full) && full.ValueKind == JsonValueKind.True);
            return placement;
        }
        catch (Exception exception) when (exception is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"The remembered window place in {Log.Quote(path)} is not used: {Log.Quote(exception.Message)}");
            return null;
        }
    }

    public void Save(string path)
    {
        try
        {
            var text = string.Create(CultureInfo.InvariantCulture, $"{{\"x\":{X},\"y\":{Y},\"width\":{Width},\"height\":{Height},\"fullscreen\":{(Fullscreen ? "true" : "false")}}}");
            var temporary = path + ".tmp";

            // whatever was left under the temporary name goes first, so nothing is written through a link or into a pipe
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.ASCII.GetBytes(text));
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window place could not be saved: {Log.Quote(exception.Message)}");
        }
    }

    private static int Number(JsonElement root, string name, int min, int max)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var field))
        {
            throw new FormatException($"{name} is missing");
        }

        if (field.ValueKind != JsonValueKind.Number)
        {
            throw new FormatException($"{name} is not a number");
        }

        var value = field.GetDouble();
        if (!double.IsFinite(value) || value < min || value > max || value != Math.Floor(value))
        {
            throw new FormatException($"{name} {value.ToString(CultureInfo.InvariantCulture)} is not a whole number from {min} to {max}");
        }

        return (int)value;
    }
}
