using System.Numerics;

namespace CashSquad.Engine.Core;

/// <summary>What the pointer moments receive: where the pointer is on screen (pixels, y down) and where its ray hit.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector3 WorldPoint, int PointerId);
