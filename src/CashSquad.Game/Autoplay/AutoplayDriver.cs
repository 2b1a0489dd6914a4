using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Input;
using CashSquad.Engine.UI;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Money;
using CashSquad.Game.Runner;
using CashSquad.Game.UI;

namespace CashSquad.Game.Autoplay;

/// <summary>
/// Plays the game the way a person would, through the same input a finger gives: it waits a moment after a
/// button appears and taps it, and while the runner is on the road it keeps a finger down and drags to steer:
/// towards good pick-ups and through upgrade stands, in line with platforms the wallet can pay (the gun fires by
/// itself), away from bombs and from platforms it cannot pay, and along a gentle weave where the road is empty.
/// Its drag has a limited speed, as a thumb has. It leaves the settings, the privacy policy and the ads' own buttons alone, but closes an ad once it may. The host feeds no other pointer
/// while it plays. It runs first in the input step, so the screens and the drag see its touch that same frame.
/// </summary>
public sealed class AutoplayDriver : WorldSystem
{
    /// <summary>Seconds (real time) a person takes to react to a button that appeared.</summary>
    public const float ReactionSeconds = 0.6f;

    /// <summary>Frames a tap holds the finger down.</summary>
    public const int TapFrames = 3;

    /// <summary>Half the width of the weave, world units from the road's middle.</summary>
    public const float WeaveAmplitude = 2.2f;

    /// <summary>Radians per second of the weave.</summary>
    public const float WeaveSpeed = 0.7f;

    /// <summary>Most sideways world units per second of game time the drag asks for, as fast as a thumb slides.</summary>
    public const float MaxDragSpeed = 6f;

    private const int ScanInterval = 6;
    private const int PlanInterval = 3;

    private readonly RoadPlanner _planner = new();
    private readonly BattleAutoplay _battle = new();
    private GameplayPanel? _gameplayPanel;
    private GameManager? _manager;

    /// <summary>The game manager of the world being played, found the first time the bot looks; null without one.</summary>
    private GameManager? Manager => GameManager.Find(ref _manager);
    private float _tipSeen = -1f;
    private int _planCountdown;

    private readonly List<Button> _buttons = [];
    private Button? _candidate;
    private float _candidateSeen;
    private Vector2 _tapPoint;
    private int _tapFramesLeft;
    private bool _dragging;
    private Vector2 _dragPoint;
    private int _scanCountdown;

    public override FramePhase Phase => FramePhase.Input;

    public override int Order => -1000;

    /// <summary>At the finish, the worst cards go on the lanes instead of the best (to see a battle lost).</summary>
    public bool PlaysBadly
    {
        get => _battle.PlaysBadly;
        set => _battle.PlaysBadly = value;
    }

    /// <summary>
    /// Plays like a careless person: the slips of <see cref="CarelessMistakes"/>, drawn from a random stream of
    /// the bot's own started from <paramref name="seed"/>, so the same seed repeats the same run.
    /// </summary>
    public void MakeCareless(int seed)
    {
        var mistakes = new CarelessMistakes(seed);
        _planner.Mistakes = mistakes;
        _battle.Mistakes = mistakes;
    }

    /// <summary>Taps made so far; for tests and logs.</summary>
    public int Taps { get; private set; }

    /// <summary>The last button tapped, by name.</summary>
    public string? LastTapped { get; private set; }

    public override void Step()
    {
        var input = World.Input;
        if (_tapFramesLeft > 0)
        {
            _tapFramesLeft--;
            Press(input, _tapPoint, held: _tapFramesLeft > 0);
            return;
        }

        if (TipShown())
        {
            // A tutorial's tip waits for a touch: the finger lifts, and taps once the tip was read.
            StopDrag(input);
            var seen = (float)World.Time.UnscaledTime;
            if (_tipSeen < 0f)
            {
                _tipSeen = seen;
            }
            else if (seen - _tipSeen >= ReactionSeconds)
            {
                _tipSeen = -1f;
                TapAt(input, new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.3f), "Tutorial Tip");
                return;
            }

            input.SetPointer(input.PointerPosition, held: false);
            return;
        }

        _tipSeen = -1f;
        if (_battle.Step(World, input))
        {
            StopDragState();
            return;
        }

        var button = FindButton();
        if (button is not null)
        {
            StopDrag(input);
            var now = (float)World.Time.UnscaledTime;
            if (button != _candidate)
            {
                _candidate = button;
                _candidateSeen = now;
            }
            else if (now - _candidateSeen >= ReactionSeconds)
            {
                Tap(input, button);
                return;
            }

            input.SetPointer(input.PointerPosition, held: false);
            return;
        }

        _candidate = null;
        if (Runner() is { } runner)
        {
            Steer(input, runner);
        }
        else
        {
            StopDrag(input);
            input.SetPointer(input.PointerPosition, held: false);
        }
    }

    private void Tap(InputState input, Button button)
    {
        var rect = button.GetComponent<UIRect>()!;
        var box = rect.ScreenRect;
        TapAt(input, new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f)), button.SceneObject.Name);
    }

    private void TapAt(InputState input, Vector2 point, string what)
    {
        _tapPoint = point;
        _tapFramesLeft = TapFrames;
        _candidate = null;
        Taps++;
        LastTapped = what;
        GameTrace.Report("AutoplayTap", "target", what);
        Press(input, _tapPoint, held: true);
    }

    private bool TipShown()
    {
        if (_gameplayPanel is null || !_gameplayPanel.IsAlive)
        {
            _gameplayPanel = Manager?.CurrentGameState == GameState.Gameplay ? World.FindFirst<GameplayPanel>() : null;
        }

        return _gameplayPanel is { tutorialTip: { ActiveInHierarchy: true } } && Manager?.CurrentGameState == GameState.Gameplay;
    }

    /// <summary>The battle's finger took over from the steering one: the steering drag is over.</summary>
    private void StopDragState() => _dragging = false;

    private static void Press(InputState input, Vector2 point, bool held)
    {
        var phase = held ? (input.PointerHeld ? TouchPhase.Stationary : TouchPhase.Began) : TouchPhase.Ended;
        input.AddTouch(new Touch(0, phase, point, Vector2.Zero));
        input.SetPointer(point, held);
    }

    private void Steer(InputState input, PlayerController runner)
    {
        var screen = World.Screen;
        if (!_dragging)
        {
            _dragging = true;
            _dragPoint = new Vector2(screen.Width * 0.5f, screen.Height * 0.72f);
            input.AddTouch(new Touch(0, TouchPhase.Began, _dragPoint, Vector2.Zero));
            input.SetPointer(_dragPoint, held: true);
            return;
        }

        var offset = runner.TargetOffset;
        if (--_planCountdown <= 0)
        {
            _planCountdown = PlanInterval;
            Plan(runner, offset);
        }

        var time = (float)World.Time.Time;
        var target = _planner.HasPlan ? _planner.Target : WeaveAmplitude * MathF.Sin(time * WeaveSpeed);
        var maxStep = MaxDragSpeed * World.Time.DeltaTime;
        var wanted = Math.Clamp((target - offset) * 0.3f, -maxStep, maxStep);
        var speed = MathF.Max(runner.horizontalSpeed, 0.01f);
        var pixels = wanted / speed * screen.Dpi;
        var delta = new Vector2(pixels, 0f);
        _dragPoint = new Vector2(Math.Clamp(_dragPoint.X + pixels, 0f, screen.Width), _dragPoint.Y);
        var phase = MathF.Abs(pixels) > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
        input.AddTouch(new Touch(0, phase, _dragPoint, delta));
        input.SetPointer(_dragPoint, held: true);
    }

    private void Plan(PlayerController runner, float offset)
    {
        var gameplay = Manager?.gameplayController;
        var money = (gameplay?.currencyController as CurrencyController)?.GetMoneyHeld() ?? 0;
        var gun = runner.moneyGun as MoneyGunController;
        var shotValue = gun?.fireCost ?? 5;
        var shotSeconds = gun is { fireRate: > 0f } ? 1f / gun.fireRate : 0.15f;
        _planner.Plan(World, runner, gameplay?.levelController?.activeLevel, money, offset, shotValue, shotSeconds);
    }

    private void StopDrag(InputState input)
    {
        if (!_dragging)
        {
            return;
        }

        _dragging = false;
        input.AddTouch(new Touch(0, TouchPhase.Ended, _dragPoint, Vector2.Zero));
        input.SetPointer(_dragPoint, held: false);
    }

    private PlayerController? Runner()
    {
        if (Manager is not { CurrentGameState: GameState.Gameplay } manager)
        {
            return null;
        }

        return manager.gameplayController?.levelController?.playerController is PlayerController { IsAlive: true, isActive: true, IsRoadFinished: false } runner
            ? runner
            : null;
    }

    private Button? FindButton()
    {
        if (--_scanCountdown <= 0)
        {
            _scanCountdown = ScanInterval;
            _buttons.Clear();
            World.FindAll(_buttons);
        }

        var canvases = World.GetSystem<UICanvases>();
        for (var i = 0; i < _buttons.Count; i++)
        {
            var button = _buttons[i];
            if (!button.IsAlive || !button.IsInteractableInHierarchy || IsAvoided(button.SceneObject.Name))
            {
                continue;
            }

            if (CanvasGroup.GetEffectiveAlpha(button.SceneObject) < 0.95f)
            {
                continue;
            }

            var box = button.GetComponent<UIRect>()!.ScreenRect;
            var centre = new Vector2(box.X + (box.Width * 0.5f), box.Y + (box.Height * 0.5f));
            if (centre.X < 0f || centre.Y < 0f || centre.X > World.Screen.Width || centre.Y > World.Screen.Height)
            {
                continue;
            }

            // Only what is really on top there: not a button under the curtain or behind another screen.
            var hit = canvases.Raycast(centre, out var interactable);
            if (hit is not null && interactable && (hit.SceneObject == button.SceneObject || hit.Transform.IsChildOf(button.Transform)))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>A person leaves the settings and the privacy policy alone, watches a video to its end and does not tap into an ad.</summary>
    private static bool IsAvoided(string name) =>
        name.Contains("Settings", StringComparison.Ordinal) || name.Contains("Privacy", StringComparison.Ordinal) ||
        name.Contains("Skip", StringComparison.Ordinal) || name.Contains("Install", StringComparison.Ordinal);
}
