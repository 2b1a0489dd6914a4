using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Randomness;

namespace CashSquad.Game.SceneUtilities;

/// <summary>
/// Keeps a road card's visual hidden until the game camera comes within <see cref="ShowDistance"/>, then shows it
/// for good. Each card looks on every 6th to 9th frame, drawn at random, so that many cards do not all look at once.
/// </summary>
public sealed class CardLod : Component
{
    /// <summary>World units from the game camera within which the card shows.</summary>
    public const float ShowDistance = 75f;

    private Transform? _camera;

    /// <summary>The card visual to show.</summary>
    public SceneObject? card;

    private int _frame = 1;
    private bool _enabled;

    /// <summary>True once the visual has been shown.</summary>
    public bool IsShown => _enabled;

    /// <summary>Frames between two looks.</summary>
    public int CheckPeriod => _frame;

    protected override void OnFirstFrame()
    {
        card?.SetActive(false);
        _camera = ParticleLOD.GameCamera();
        _frame = GameRandom.Shared.Range(6, 10);
        CheckLOD();
    }

    protected override void OnUpdate()
    {
        if (!_enabled && RequireWorld().Time.FrameIndex % _frame == 0)
        {
            CheckLOD();
        }
    }

    private void CheckLOD()
    {
        // Without a game camera there is nothing to wait for: the card shows at once.
        if (_camera is not null && Vector3.Distance(_camera.Position, Transform.Position) >= ShowDistance)
        {
            return;
        }

        card?.SetActive(true);
        _enabled = true;
        // No more looks: the card stays shown.
        Enabled = false;
    }
}
