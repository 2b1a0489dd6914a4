using CashSquad.Engine.Core;

namespace CashSquad.Engine.Cameras;

/// <summary>
/// Sits on the real camera and shows the enabled virtual camera of highest priority. When another camera takes
/// over, the brain blends to it over <see cref="defaultBlendTime"/> seconds with an ease-in-out curve (0 cuts);
/// both cameras keep following their targets while the blend runs. A change during a blend starts the new blend
/// from wherever the camera is at that moment. The brain writes its object's position, rotation and the field of
/// view of its <see cref="Cameras.Camera"/>.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds a change of camera takes; 0 or less is a cut. Read when the change is noticed.</summary>
    public float defaultBlendTime = 2f;

    /// <summary>Blend in real time instead of game time (which slows with the time scale).</summary>
    public bool ignoreTimeScale;

    private VirtualCamera? _active;
    private VirtualCamera? _blendFrom;
    private CameraPose _blendFromPose;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _blending;
    private bool _hasOutput;
    private Camera? _camera;

    /// <summary>The virtual camera being shown, or blended to; null before any is enabled.</summary>
    public VirtualCamera? ActiveVirtualCamera => _active;

    public bool IsBlending => _blending;

    /// <summary>How far the running blend is, 0..1 before easing; 1 when not blending.</summary>
    public float BlendProgress => _blending ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;

    /// <summary>The pose written to the camera this frame.</summary>
    public CameraPose Output { get; private set; }

    /// <summary>The real camera this brain drives.</summary>
    public Camera? OutputCamera => Exists(_camera) ? _camera : _camera = GetComponent<Camera>();

    /// <summary>The blend curve: slow out of the old view, slow into the new one.</summary>
    public static float EaseInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    internal void Step(CameraSystem system)
    {
        var time = World!.Time;
        var seconds = ignoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
        var best = system.HighestPriority();
        if (best is null)
        {
            _active = null;
            _blending = false;
            return;
        }

        if (best != _active)
        {
            Switch(best);
        }

        var pose = best.State;
        if (_blending)
        {
            _blendElapsed += seconds;
            if (_blendFrom is not null)
            {
                if (_blendFrom.IsActiveAndEnabled)
                {
                    _blendFromPose = _blendFrom.State;
                }
                else
                {
                    // The old view is gone; finish the blend from where it was last seen.
                    _blendFrom = null;
                }
            }

            if (_blendElapsed >= _blendDuration)
            {
                _blending = false;
                _blendFrom = null;
            }
            else
            {
                var t = EaseInOut(_blendElapsed / _blendDuration);
                pose = best.blendAroundTarget ? CameraPose.BlendAround(_blendFromPose, pose, t) : CameraPose.Blend(_blendFromPose, pose, t);
            }
        }

        Output = pose;
        _hasOutput = true;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (OutputCamera is { } camera)
        {
            camera.fieldOfView = pose.FieldOfView;
        }
    }

    protected internal override void OnEnabled() => World?.GetSystem<CameraSystem>().Add(this);

    protected internal override void OnDisabled() => World?.GetSystem<CameraSystem>().Remove(this);

    private void Switch(VirtualCamera next)
    {
        var previous = _active;
        _active = next;
        if (!_hasOutput || defaultBlendTime <= 0f)
        {
            _blending = false;
            _blendFrom = null;
            return;
        }

        if (_blending || previous is null || !previous.IsActiveAndEnabled)
        {
            // Start from the blended (or last shown) pose, frozen where it is now.
            _blendFrom = null;
            _blendFromPose = Output;
        }
        else
        {
            _blendFrom = previous;
            _blendFromPose = previous.State;
        }

        _blendElapsed = 0f;
        _blendDuration = defaultBlendTime;
        _blending = true;
    }
}
