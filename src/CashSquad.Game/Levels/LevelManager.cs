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

    /// <summary>World units of road from the start to the finish line: every spline of the road but the finish's own.</summary>
    public float RoadLength
    {
        get
        {
            var length = 0f;
            foreach (var spline in splineList)
            {
                if (spline is not null && spline.SceneObject != finishController?.SceneObject)
                {
                    length += spline.Length;
                }
            }

            return length;
        }
    }
}
