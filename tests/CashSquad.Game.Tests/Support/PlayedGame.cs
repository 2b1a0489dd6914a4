using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using CashSquad.Engine.Storage;
using CashSquad.Engine.UI;
using CashSquad.Game.Autoplay;
using CashSquad.Game.Flow;
using CashSquad.Game.Hosting;
using CashSquad.Game.Runner;
using CashSquad.Game.Scenes;
using CashSquad.Game.Services.Ads;
using CashSquad.Game.UI;

namespace CashSquad.Game.Tests.Support;

/// <summary>
/// The whole game with the shipped content, played in this process by a scripted finger and keyboard (and, from
/// <see cref="HandToAutoplay"/> on, by the autoplay): a fresh data folder, no ads filling, stepped at 1/60 s. Every
/// game signal is kept as a JSON line in <see cref="Trace"/>.
/// </summary>
public sealed class PlayedGame : IDisposable
{
    public const float Frame = GameHost.FixedStep;

    private readonly string _folder;
    private readonly GameHost _host;
    private Vector2 _finger;
    private bool _fingerDown;
    private Vector2 _fingerMove;
    private bool _fingerLifting;

    private PlayedGame(string folder, GameHost host, List<string> trace)
    {
        _folder = folder;
        _host = host;
        Trace = trace;
    }

    public World World => _host.World;

    /// <summary>Every game signal so far, one JSON line each.</summary>
    public List<string> Trace { get; }

    public static GameState State => GameHost.State;

    /// <summary>The runner of the level being played, or null.</summary>
    public static PlayerController? Runner =>
        GameManager.HasInstance && GameManager.Instance.gameplayController?.levelController?.playerController is PlayerController { IsAlive: true } runner
            ? runner
            : null;

    /// <summary>Starts the game at saved level <paramref name="level"/> (null: as a first install does).</summary>
    public static PlayedGame Start(int? level, int seed = 1)
    {
        var folder = Directory.CreateTempSubdirectory("cashsquad-played-").FullName;
        var trace = new List<string>();
        var host = GameHost.Start(new GameHostOptions
        {
            Paths = AppPaths.FromEnvironment(folder),
            AssetsFolder = Assets.Folder,
            Launch = new LaunchSettings { Level = level, Seed = seed, Ads = AdsMode.NoFill, TraceLine = trace.Add },
        });
        return new PlayedGame(folder, host, trace);
    }

    /// <summary>Steps one frame with the keys held as given.</summary>
    public void Step(params Key[] held)
    {
        var input = World.Input;
        input.BeginFrame();
        foreach (var key in new[] { Key.Left, Key.Right })
        {
            input.SetKey(key, Array.IndexOf(held, key) >= 0);
        }

        if (_fingerDown)
        {
            var phase = input.PointerHeld ? (_fingerMove == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved) : TouchPhase.Began;
            input.AddTouch(new Touch(0, phase, _finger, _fingerMove));
            input.SetPointer(_finger, held: true);
        }
        else if (_fingerLifting)
        {
            _fingerLifting = false;
            input.AddTouch(new Touch(0, TouchPhase.Ended, _finger, Vector2.Zero));
            input.SetPointer(_finger, held: false);
        }

        _fingerMove = Vector2.Zero;
        _host.Step(Frame);
    }

    /// <summary>The game is over for the level being played: its success or failure screen is up.</summary>
    public static bool LevelEnded => State is GameState.FinishSuccess or GameState.FinishFail;

    /// <summary>From now on the autoplay plays (the script lifts its finger and lets go of the keys first).</summary>
    public void HandToAutoplay()
    {
        if (_fingerDown)
        {
            Lift();
        }

        Step();
        World.GetSystem<AutoplayDriver>();
    }

    /// <summary>Steps until <paramref name="done"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames, params Key[] held)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Step(held);
        }

        return done();
    }

    public void StepSeconds(float seconds, params Key[] held)
    {
        for (var i = (int)MathF.Round(seconds / Frame); i > 0; i--)
        {
            Step(held);
        }
    }

    /// <summary>A press and release at <paramref name="point"/> over two frames, as a quick tap.</summary>
    public void Tap(Vector2 point)
    {
        _finger = point;
        _fingerDown = true;
        Step();
        Step();
        Lift();
    }

    /// <summary>Taps the middle of the button that reads <paramref name="text"/>.</summary>
    public void TapButton(string text)
    {
        var button = FindButton(text) ?? throw new InvalidOperationException($"No button reads '{text}'.");
        var box = button.GetComponent<UIRect>()!.ScreenRect;
        Tap(new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f)));
    }

    /// <summary>
    /// A finger put down at the lower middle of the screen, dragged sideways by <paramref name="pixels"/> over
    /// <paramref name="seconds"/> of frames, and lifted.
    /// </summary>
    public void Drag(float pixels, float seconds)
    {
        _finger = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.72f);
        _fingerDown = true;
        Step();
        var frames = Math.Max(1, (int)MathF.Round(seconds / Frame));
        for (var i = 0; i < frames; i++)
        {
            _fingerMove = new Vector2(pixels / frames, 0f);
            _finger += _fingerMove;
            Step();
        }

        Lift();
    }

    /// <summary>The tutorial tip is on the screen.</summary>
    public bool TipShown() => World.FindFirst<GameplayPanel>() is { tutorialTip.ActiveInHierarchy: true };

    /// <summary>The trace lines of one signal.</summary>
    public List<string> Signals(string signal)
    {
        var needle = $"\"signal\":\"{signal}\"";
        return Trace.FindAll(line => line.Contains(needle, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Lift()
    {
        _fingerDown = false;
        _fingerLifting = true;
        Step();
    }

    private Button? FindButton(string text)
    {
        var buttons = new List<Button>();
        World.FindAll(buttons);
        foreach (var button in buttons)
        {
            if (button.GetComponentInChildren<Text>() is { } label && label.Content == text)
            {
                return button;
            }
        }

        return null;
    }
}
