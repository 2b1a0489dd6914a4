using System.Numerics;

namespace CashSquad.Engine.Input;

/// <summary>One finger this frame: its id, phase, position and movement in screen pixels (y down).</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);
