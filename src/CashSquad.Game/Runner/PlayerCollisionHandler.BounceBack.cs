using CashSquad.Engine.Core;
using CashSquad.Engine.Tweening;

namespace CashSquad.Game.Runner;

public sealed partial class PlayerCollisionHandler
{
    /// <summary>
    /// A refused card throws the runner back: for <see cref="Seconds"/> it runs backwards at one and a half times
    /// its speed, then goes on as before. A second refusal while the runner is still thrown back starts the throw
    /// again from the same forward factor instead of multiplying the backward one (which would send the runner
    /// forwards faster, and, once both restores ran, leave it running backwards for good).
    /// </summary>
    public sealed class BounceBack
    {
        /// <summary>Factor on the runner's speed factor while thrown back.</summary>
        public const float Factor = -1.5f;

        /// <summary>Seconds (game time) the runner is thrown back.</summary>
        public const float Seconds = 0.4f;

        private PlayerController? _runner;
        private float _restingMultiplier = 1f;
        private Tween _restore;
        private Action? _end;

        /// <summary>True while the runner is thrown back.</summary>
        public bool IsActive => _runner is not null;

        /// <summary>The speed factor the runner gets back when the throw ends.</summary>
        public float RestingMultiplier => _restingMultiplier;

        /// <summary>Throws <paramref name="runner"/> back, or lengthens a throw already under way to <see cref="Seconds"/> from now.</summary>
        public void Begin(PlayerController runner, World world)
        {
            ArgumentNullException.ThrowIfNull(runner);
            ArgumentNullException.ThrowIfNull(world);
            if (_runner != runner)
            {
                End();
                _restingMultiplier = runner.speedMultiplier;
                _runner = runner;
            }

            runner.speedMultiplier = _restingMultiplier * Factor;
            _end ??= End;
            _restore.Kill();
            _restore = world.Tweens.DelayedCall(Seconds, _end).SetTarget(this);
        }

        /// <summary>Ends a throw under way at once, giving the runner its forward factor back.</summary>
        public void End()
        {
            _restore.Kill();
            if (_runner is { } runner)
            {
                _runner = null;
                if (runner.IsAlive)
                {
                    runner.speedMultiplier = _restingMultiplier;
                }
            }
        }

        /// <summary>Forgets a throw under way without touching the runner (it is being destroyed).</summary>
        public void Cancel()
        {
            _restore.Kill();
            _runner = null;
        }
    }
}
