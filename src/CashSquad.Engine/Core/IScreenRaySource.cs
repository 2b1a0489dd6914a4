using System.Numerics;

namespace CashSquad.Engine.Core;

/// <summary>Something that turns a screen point (pixels, y down) into a ray into the world: the main camera.</summary>
public interface IScreenRaySource
{
    Ray ScreenPointToRay(Vector2 screenPoint);
}
