using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Randomness;
using CashSquad.Game.Flow;

namespace CashSquad.Game.SceneUtilities;

/// <summary>
/// Keeps a road effect stopped until the game camera comes within 40 units, then starts it for good. Each
/// instance looks only on every 6th to 9th frame (drawn once per instance), so many effects never all look in
/// the same frame.
/// </summary>
public sealed class ParticleLOD : Component
{
    /// <summary>Within this many world units of the game camera the effect starts.</summary>
    public const float WakeDistance = 40f;

    private Transform? _camera;

    public ParticleSystem? _particleSystem;

    private int _frame = 6;
    private bool _enabled;

    /// <summary>Frames between two looks, 6 to 9.</summary>
    public int CheckPeriod => _frame;

    /// <summary>True once the effect has been started.</summary>
    public bool IsAwake => _enabled;

    protected override void OnFirstFrame()
    {
        _camera = GameCamera();
        _frame = GameRandom.Shared.Range(6, 10);
        _particleSystem?.Stop();
    }

    protected override void OnUpdate()
    {
        if (_enabled || RequireWorld().Time.FrameIndex % _frame != 0)
        {
            return;
        }

        // Without a game camera there is nothing to wait for: the effect starts at once, as a road card shows.
        if (_camera is not null && _camera.SceneObject.IsAlive && System.Numerics.Vector3.Distance(_camera.Position, Transform.Position) >= WakeDistance)
        {
            return;
        }

        _enabled = true;
        _particleSystem?.Play();
        // No more looks: the effect plays on by itself.
        Enabled = false;
    }

    /// <summary>The transform of the camera rig's game camera, or null when the scene has none.</summary>
    internal static Transform? GameCamera() =>
        GameManager.Find()?.gameplayController?.GameCamera;
}
