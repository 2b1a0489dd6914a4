using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Physics;

/// <summary>A camera looking straight down from high above: screen (x, y) is world (x, z).</summary>
internal sealed class OverheadCamera : Component, IScreenRaySource
{
    public Ray ScreenPointToRay(Vector2 screenPoint) => new(new Vector3(screenPoint.X, 50f, screenPoint.Y), -Vector3.UnitY);
}
