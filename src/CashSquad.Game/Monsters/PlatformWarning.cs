using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Flow;
using CashSquad.Game.Money;

namespace CashSquad.Game.Monsters;

/// <summary>
/// Warns the player in time: while the runner heads straight into this platform and the money it holds, with the
/// notes already flying, cannot pay what is left, the price turns red and pulses (it only turns red with reduced motion). It goes back as soon as the runner
/// steers off, picks up enough, or the platform is paid.
/// </summary>
public sealed class PlatformWarning : Component
{
    /// <summary>World units ahead of the runner within which a platform in its way warns.</summary>
    public float warnDistance = 14f;

    /// <summary>Half the width of the platform plus the runner's own, world units: nearer than this sideways, it runs in.</summary>
    public float halfWidth = 1.7f;

    public Color warningColor = Color.FromHex("#FF4D4D");

    /// <summary>Pulses a second while warning.</summary>
    public float pulseRate = 3f;

    private PlatformController? _platform;
    private Transform? _runner;
    private Transform? _body;
    private ISquadRunner? _player;
    private CurrencyController? _wallet;
    private WorldText? _text;
    private Color _calmColor;
    private Vector3 _calmScale;
    private bool _warning;
    private bool _pulse;
    private float _phase;

    /// <summary>True while the price is red for a platform the runner cannot pay.</summary>
    public bool IsWarning => _warning;

    protected override void OnFirstFrame()
    {
        _platform = GetComponent<PlatformController>();
        _text = _platform?.costText;
        if (_text is not null)
        {
            _calmColor = _text.Color;
            _calmScale = _text.Transform.LocalScale;
        }

        _player = SquadLinks.Levels?.playerController as ISquadRunner;
        _wallet = SquadLinks.Gameplay?.currencyController as CurrencyController;
        _runner = (_player as Component)?.Transform;
        // The root follows the road's middle; the body is what steers sideways and runs into things.
        _body = _player?.Body ?? _runner;
    }

    protected override void OnUpdate()
    {
        var warn = ShouldWarn();
        if (warn != _warning)
        {
            _warning = warn;
            _phase = 0f;
            // With reduced motion the price turns red and stays still.
            _pulse = !MotionSettings.IsReducedMotion;
            if (!warn && _text is not null)
            {
                _text.Color = _calmColor;
                _text.Transform.LocalScale = _calmScale;
            }
        }

        if (_warning && _text is not null)
        {
            _phase += RequireWorld().Time.DeltaTime * pulseRate;
            var beat = 0.5f + (0.5f * MathF.Sin(_phase * MathF.Tau));
            _text.Color = warningColor;
            _text.Transform.LocalScale = _pulse ? _calmScale * (1f + (0.25f * beat)) : _calmScale;
        }
    }

    private bool ShouldWarn()
    {
        if (_platform is not { IsPaid: false } platform || _runner is null || _player is not Component runner || !Exists(runner) || _player.IsRoadFinished)
        {
            return false;
        }

        var toPlatform = Transform.Position - (_body ?? _runner).Position;
        var ahead = Vector3.Dot(toPlatform, _runner.Forward);
        if (ahead <= 0f || ahead > warnDistance || MathF.Abs(Vector3.Dot(toPlatform, _runner.Right)) > halfWidth)
        {
            return false;
        }

        var money = _wallet?.GetMoneyHeld() ?? 0;
        return money + NotesInFlight() < platform.RemainingCost;
    }

    /// <summary>Money on its way in notes already fired: the gun spends each note as it leaves, before it lands.</summary>
    private int NotesInFlight() =>
        _player?.MoneyGun is MoneyGunController { IsFiring: true } gun ? (int)MathF.Ceiling(gun.fireRate * gun.fireLifeTime) * gun.fireCost : 0;
}
