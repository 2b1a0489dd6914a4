using CashSquad.Engine.Core;

namespace CashSquad.Game.Levels;

/// <summary>Marks the root of a stage template (a road piece); the root also carries the piece's spline.</summary>
public sealed class Stage : Component
{
    /// <summary>The designers' own name for the piece; the game does not read it.</summary>
    public string ID = "";

    /// <summary>The driven road's width between the curbs, world units.</summary>
    public float Width = StagePieceData.DefaultWidth;
}
