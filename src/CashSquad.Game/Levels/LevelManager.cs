using CashSquad.Engine.Core;
using CashSquad.Engine.Splines;
using CashSquad.Game.Cards;

namespace CashSquad.Game.Levels;

/// <summary>
/// The root of a built level. The level builder fills <see cref="splineList"/> with the road's splines in
/// road order (the finish's last); the runner runs along that very list object.
/// </summary>
public sealed class LevelManager : Component
{
    public List<Spline> splineList = [];

    /// <summary>The finish placed at the end of the road.</summary>
    public FinishController? finishController;
}
