using CashSquad.Engine.Core;

namespace CashSquad.Engine.Cameras;

/// <summary>
/// Runs the cameras once per frame, after every after-frame step: first every enabled virtual camera computes its
/// pose from its targets, then every brain picks and blends.
/// </summary>
public sealed class CameraSystem : WorldSystem
{
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraBrain> _brains = [];
    private long _nextStamp;

    public override FramePhase Phase => FramePhase.Cameras;

    /// <summary>The enabled virtual cameras, in the order they were enabled.</summary>
    public int CameraCount => _cameras.Count;

    public VirtualCamera GetCamera(int index) => _cameras[index];

    /// <summary>The enabled virtual camera of highest priority; on a tie, the one enabled or re-prioritised last.</summary>
    public VirtualCamera? HighestPriority()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (best is null || camera.priority > best.priority ||
                (camera.priority == best.priority && camera._activationStamp > best._activationStamp))
            {
                best = camera;
            }
        }

        return best;
    }

    public override void Step()
    {
        var realSeconds = World.Time.UnscaledDeltaTime;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.priority != camera._seenPriority)
            {
                // A changed priority counts as a fresh activation, so a camera raised to tie another wins.
                camera._seenPriority = camera.priority;
                camera._activationStamp = ++_nextStamp;
            }

            camera.UpdateState(realSeconds);
        }

        for (var i = 0; i < _brains.Count; i++)
        {
            _brains[i].Step(this);
        }
    }

    public override void OnComponentDestroyed(Component component)
    {
        if (component is VirtualCamera camera)
        {
            _cameras.Remove(camera);
        }
        else if (component is CameraBrain brain)
        {
            _brains.Remove(brain);
        }
    }

    internal void Add(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera))
        {
            camera._seenPriority = camera.priority;
            camera._activationStamp = ++_nextStamp;
            _cameras.Add(camera);
        }
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);
}
