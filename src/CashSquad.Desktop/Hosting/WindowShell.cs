using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Input;
using CashSquad.Engine.Storage;
using Raylib_cs;
using Rectangle = System.Drawing.Rectangle;

namespace CashSquad.Desktop.Hosting;

/// <summary>
/// What a desktop window owes its player around the game: the game's icon, a first size that fits the screen,
/// fullscreen on F11 or Alt+Enter, and (for a run a person plays) the size, place and fullscreen of the last run.
/// </summary>
internal sealed class WindowShell(DesktopOptions options)
{
    /// <summary>Pixels kept free above and below the window for a title bar and a panel.</summary>
    public const int ScreenMargin = 80;

    private readonly string _placementPath = WindowPlacement.PathIn(AppPaths.FromEnvironment(options.DataDirectory));
    private int _windowedX;
    private int _windowedY;
    private int _windowedWidth;
    private int _windowedHeight;

    /// <summary>Call once the window is open.</summary>
    public void Start()
    {
        SetIcon();
        if (!options.SizeGiven)
        {
            FitScreen();
        }

        if (options.IsInteractive && !options.SizeGiven && WindowPlacement.Load(_placementPath) is { } remembered)
        {
            // the screens may have changed since, and the file may have been edited by hand
            var placement = remembered.FitOnto(Screens(), Raylib.GetCurrentMonitor(), ScreenMargin);
            if (placement != remembered)
            {
                Log.Info($"The remembered window place {remembered.Width}x{remembered.Height} at {remembered.X},{remembered.Y} is moved onto the screen: {placement.Width}x{placement.Height} at {placement.X},{placement.Y}.");
            }

            Raylib.SetWindowSize(placement.Width, placement.Height);
            Raylib.SetWindowPosition(placement.X, placement.Y);
            if (placement.Fullscreen)
            {
                ToggleFullscreen();
            }
        }
    }

    /// <summary>F11 or Alt+Enter switch fullscreen; call after the frame's input was fed.</summary>
    public void HandleKeys(InputState input)
    {
        // Alt pressed and let go within the frame of the Enter still counts: a quick Alt+Enter is as sure as F11.
        var alt = input.IsKeyHeld(Key.Alt) || input.WasKeyPressed(Key.Alt);
        if (input.WasKeyPressed(Key.F11) || (alt && input.WasKeyPressed(Key.Enter)))
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Remembers the window for the next run a person plays.</summary>
    public void Save()
    {
        if (!options.IsInteractive || options.SizeGiven)
        {
            return;
        }

        var fullscreen = IsFullscreen;
        if (!fullscreen)
        {
            RememberWindowed();
        }

        new WindowPlacement(_windowedX, _windowedY, _windowedWidth, _windowedHeight, fullscreen).Save(_placementPath);
    }

    /// <summary>Where each screen lies on the desktop, and how big it is.</summary>
    private static Rectangle[] Screens()
    {
        var screens = new Rectangle[Math.Max(0, Raylib.GetMonitorCount())];
        for (var i = 0; i < screens.Length; i++)
        {
            var position = Raylib.GetMonitorPosition(i);
            screens[i] = new Rectangle((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        return screens;
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            RememberWindowed();
        }

        // A borderless window over the whole screen: no change of video mode, and quick to leave again.
        Raylib.ToggleBorderlessWindowed();
    }

    private void RememberWindowed()
    {
        var position = Raylib.GetWindowPosition();
        _windowedX = (int)position.X;
        _windowedY = (int)position.Y;
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
    }

    /// <summary>A portrait window taller than the screen loses its title bar: it shrinks, keeping its shape.</summary>
    private static void FitScreen()
    {
        var screenHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        var height = Raylib.GetScreenHeight();
        if (screenHeight <= 0 || height + (ScreenMargin / 2) <= screenHeight)
        {
            return;
        }

        var fitted = Math.Max(CommandLine.MinWindowSize, screenHeight - ScreenMargin);
        var width = Math.Max(CommandLine.MinWindowSize, (int)MathF.Round(fitted * Raylib.GetScreenWidth() / (float)height));
        Log.Info($"The screen is {screenHeight} pixels high: the window opens at {width}x{fitted}.");
        Raylib.SetWindowSize(width, fitted);
    }

    /// <summary>The game's icon, drawn here: a bank note with a gold coin on it.</summary>
    private static void SetIcon()
    {
        var icon = Raylib.GenImageColor(64, 64, new Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref icon, 4, 14, 56, 36, new Color(35, 150, 74, 255));
        Raylib.ImageDrawRectangle(ref icon, 8, 18, 48, 28, new Color(98, 210, 111, 255));
        Raylib.ImageDrawCircle(ref icon, 32, 32, 15, new Color(227, 154, 18, 255));
        Raylib.ImageDrawCircle(ref icon, 32, 32, 12, new Color(255, 200, 61, 255));
        Raylib.ImageDrawRectangle(ref icon, 30, 24, 4, 16, new Color(227, 154, 18, 255));
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
