using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tweening;

/// <summary>Runs the tweens and delayed calls of one world in the tween phase of every frame.</summary>
public sealed class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world) => _world = world;

    internal void Step()
    {
        _ = _world;
    }
}
