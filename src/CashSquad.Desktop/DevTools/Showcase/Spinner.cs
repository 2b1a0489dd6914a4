using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Desktop.DevTools.Showcase;

/// <summary>Turns its object about the world's up axis at a steady rate (coins and pick-ups on the road).</summary>
internal sealed class Spinner : Component
{
    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 120f;

    protected override void OnUpdate()
    {
        var step = degreesPerSecond * (MathF.PI / 180f) * (World?.Time.DeltaTime ?? 0f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step) * Transform.Rotation;
    }
}
