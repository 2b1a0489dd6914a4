using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Engine.Animation;

/// <summary>
/// Runs a controller's state machine for one character and poses its parts. Each frame (in its per-frame
/// step, on game time unless <see cref="updateMode"/> says real time) it advances the state, takes at most
/// one transition, then rebuilds the parts from their bind pose: the current state's pose, cross-faded
/// from the previous state's while a transition runs.
/// <para>
/// A trigger stays pending until a transition that tests it fires (which consumes it) or it is reset.
/// During a cross-fade the current state is the one being faded into. A transition taken in the middle of a
/// cross-fade fades from the pose shown at that moment, held still, so an interrupted blend never jumps.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private static readonly string[] s_defaultPartNames = ["Body", "Head", "ArmL", "ArmR", "LegL", "LegR", "Gun"];

    public AnimatorController? controller;

    /// <summary>Multiplies the pace of every state.</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Scaled;

    /// <summary>Names of the child objects bound to each <see cref="PosePart"/>, in its order.</summary>
    public string[] partNames = [.. s_defaultPartNames];

    private readonly Transform?[] _parts = new Transform?[Pose.PartCount];
    private readonly Vector3[] _bindPositions = new Vector3[Pose.PartCount];
    private readonly Quaternion[] _bindRotations = new Quaternion[Pose.PartCount];
    private readonly Pose _currentPose = new();
    private readonly Pose _previousPose = new();
    private readonly Pose _interruptedPose = new();
    private AnimatorController? _boundController;
    private float[] _values = [];
    private int _state = -1;
    private float _stateTime;
    private int _previousState = -1;
    private float _previousTime;
    private float _fadeDuration;
    private float _fadeElapsed;
    private bool _fadingFromInterrupted;
    private bool _partsBound;

    public string? CurrentStateName => Ready() && _state >= 0 ? _boundController!.States[_state].Name : null;

    /// <summary>The hashed name of the current state (0 without a controller).</summary>
    public int CurrentStateId => Ready() && _state >= 0 ? _boundController!.States[_state].Id : 0;

    /// <summary>The state being faded out during a transition, else null.</summary>
    public string? PreviousStateName => IsInTransition ? _boundController!.States[_previousState].Name : null;

    /// <summary>Cycles of the current state played so far: 1 at the end of the first cycle, beyond it for loops and finished one-shots.</summary>
    public float NormalizedTime => Ready() && _state >= 0 ? Normalize(_state, _stateTime) : 0f;

    public bool IsInTransition => _previousState >= 0;

    /// <summary>Weight of the current state in the cross-fade: 0 when it starts, 1 when it is over (and outside transitions).</summary>
    public float TransitionWeight => IsInTransition && _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;

    /// <summary>Whether part <paramref name="part"/> was found under this object.</summary>
    public bool HasPart(PosePart part) => _parts[(int)part] is not null;

    public bool IsState(string stateName) => CurrentStateName is not null && CurrentStateId == AnimatorParameter.Id(stateName);

    public void SetTrigger(string name) => SetTrigger(AnimatorParameter.Id(name));

    public void SetTrigger(int id) => Write(id, AnimatorParameterKind.Trigger, 1f);

    public void ResetTrigger(string name) => ResetTrigger(AnimatorParameter.Id(name));

    public void ResetTrigger(int id) => Write(id, AnimatorParameterKind.Trigger, 0f);

    public bool IsTriggerSet(int id) => Read(id, AnimatorParameterKind.Trigger) != 0f;

    public bool IsTriggerSet(string name) => IsTriggerSet(AnimatorParameter.Id(name));

    public void SetFloat(int id, float value) => Write(id, AnimatorParameterKind.Float, value);

    public void SetFloat(string name, float value) => SetFloat(AnimatorParameter.Id(name), value);

    public float GetFloat(int id) => Read(id, AnimatorParameterKind.Float);

    public float GetFloat(string name) => GetFloat(AnimatorParameter.Id(name));

    public void SetBool(int id, bool value) => Write(id, AnimatorParameterKind.Bool, value ? 1f : 0f);

    public void SetBool(string name, bool value) => SetBool(AnimatorParameter.Id(name), value);

    public bool GetBool(int id) => Read(id, AnimatorParameterKind.Bool) != 0f;

    public bool GetBool(string name) => GetBool(AnimatorParameter.Id(name));

    public void SetInteger(int id, int value) => Write(id, AnimatorParameterKind.Int, value);

    public void SetInteger(string name, int value) => SetInteger(AnimatorParameter.Id(name), value);

    public int GetInteger(int id) => (int)Read(id, AnimatorParameterKind.Int);

    public int GetInteger(string name) => GetInteger(AnimatorParameter.Id(name));

    /// <summary>Jumps to a state at once, at <paramref name="normalizedTime"/> of its cycle, ending any transition.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(AnimatorParameter.Id(stateName), normalizedTime);

    public void Play(int stateId, float normalizedTime = 0f)
    {
        var index = FindState(stateId);
        if (index < 0)
        {
            return;
        }

        _state = index;
        _stateTime = normalizedTime * _boundController!.States[index].Length;
        _previousState = -1;
    }

    /// <summary>Fades from whatever plays now into a state over <paramref name="seconds"/>; 0 or less jumps.</summary>
    public void CrossFade(string stateName, float seconds) => CrossFade(AnimatorParameter.Id(stateName), seconds);

    public void CrossFade(int stateId, float seconds)
    {
        var index = FindState(stateId);
        if (index >= 0)
        {
            Enter(index, seconds);
        }
    }

    /// <summary>Returns every parameter to its default, the machine to the default state and the parts to their bind pose.</summary>
    public void Rebind()
    {
        _boundController = null;
        _partsBound = false;
        RestoreBindPose();
        Ready();
    }

    /// <summary>Advances the animator by <paramref name="seconds"/> and poses the parts; the per-frame step calls it.</summary>
    public void Advance(float seconds)
    {
        if (!Ready())
        {
            return;
        }

        BindParts();
        var c = _boundController!;
        var dt = MathF.Max(0f, seconds) * speed;
        _stateTime += dt * StateSpeed(_state);
        if (IsInTransition)
        {
            _previousTime += dt * StateSpeed(_previousState);
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration)
            {
                _previousState = -1;
            }
        }

        for (var i = 0; i < c.Transitions.Length; i++)
        {
            ref readonly var t = ref c.Transitions[i];
            if (CanFire(in t))
            {
                ConsumeTriggers(in t);
                Enter(t.To, t.Duration);
                break;
            }
        }

        ApplyPose();
    }

    protected internal override void OnFirstFrame() => BindParts();

    protected internal override void OnUpdate()
    {
        var time = World!.Time;
        Advance(updateMode == AnimatorUpdateMode.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    private bool CanFire(in AnimatorController.CompiledTransition t)
    {
        if (t.From >= 0 && t.From != _state)
        {
            return false;
        }

        if (t.From < 0 && t.To == _state && !t.CanTransitionToSelf)
        {
            return false;
        }

        if (t.ExitTime >= 0f && Normalize(_state, _stateTime) < t.ExitTime)
        {
            return false;
        }

        var conditions = _boundController!.Conditions;
        for (var i = t.ConditionStart; i < t.ConditionStart + t.ConditionCount; i++)
        {
            ref readonly var c = ref conditions[i];
            var value = _values[c.Parameter];
            var holds = c.Mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => (int)value == (int)c.Threshold,
                _ => (int)value != (int)c.Threshold,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(in AnimatorController.CompiledTransition t)
    {
        var c = _boundController!;
        for (var i = t.ConditionStart; i < t.ConditionStart + t.ConditionCount; i++)
        {
            var p = c.Conditions[i].Parameter;
            if (c.ParameterKinds[p] == AnimatorParameterKind.Trigger)
            {
                _values[p] = 0f;
            }
        }
    }

    private void Enter(int state, float fadeSeconds)
    {
        if (fadeSeconds > 0f && _state >= 0)
        {
            // The last applied pose is the blend on screen; fade out of that rather than out of either state.
            _fadingFromInterrupted = IsInTransition;
            if (_fadingFromInterrupted)
            {
                _interruptedPose.CopyFrom(_currentPose);
            }

            _previousState = _state;
            _previousTime = _stateTime;
            _fadeDuration = fadeSeconds;
            _fadeElapsed = 0f;
        }
        else
        {
            _previousState = -1;
        }

        _state = state;
        _stateTime = 0f;
    }

    private void ApplyPose()
    {
        _currentPose.Reset();
        EvaluateState(_state, _stateTime, _currentPose);
        if (IsInTransition)
        {
            var from = _previousPose;
            if (_fadingFromInterrupted)
            {
                from = _interruptedPose;
            }
            else
            {
                _previousPose.Reset();
                EvaluateState(_previousState, _previousTime, _previousPose);
            }

            Pose.Blend(from, _currentPose, TransitionWeight, _currentPose);
        }

        for (var i = 0; i < Pose.PartCount; i++)
        {
            var part = _parts[i];
            if (part is null)
            {
                continue;
            }

            part.LocalPosition = _bindPositions[i] + _currentPose.GetPosition((PosePart)i);
            part.LocalRotation = _bindRotations[i] * _currentPose.GetRotation((PosePart)i);
        }
    }

    private void EvaluateState(int index, float time, Pose pose)
    {
        var state = _boundController!.States[index];
        if (state.Pose is null)
        {
            return;
        }

        var cycles = Normalize(index, time);
        float phase;
        if (state.Loop)
        {
            phase = cycles - MathF.Floor(cycles);
        }
        else
        {
            phase = MathF.Min(cycles, 1f);
            time = MathF.Min(time, state.Length);
        }

        state.Pose.Evaluate(pose, time, phase);
    }

    private float Normalize(int state, float time)
    {
        var length = _boundController!.States[state].Length;
        return length > 0f ? time / length : 1f;
    }

    private float StateSpeed(int state)
    {
        var c = _boundController!;
        var parameter = c.StateSpeedParameters[state];
        return c.States[state].Speed * (parameter >= 0 ? _values[parameter] : 1f);
    }

    private void BindParts()
    {
        if (_partsBound)
        {
            return;
        }

        _partsBound = true;
        for (var i = 0; i < Pose.PartCount; i++)
        {
            var name = i < partNames.Length ? partNames[i] : null;
            var part = string.IsNullOrEmpty(name) ? null : Transform.Find(name);
            _parts[i] = part;
            if (part is not null)
            {
                _bindPositions[i] = part.LocalPosition;
                _bindRotations[i] = part.LocalRotation;
            }
        }
    }

    private void RestoreBindPose()
    {
        for (var i = 0; i < Pose.PartCount; i++)
        {
            if (_parts[i] is { } part)
            {
                part.LocalPosition = _bindPositions[i];
                part.LocalRotation = _bindRotations[i];
            }
        }
    }

    /// <summary>Makes sure the state machine matches the controller set now; false without a controller.</summary>
    private bool Ready()
    {
        if (ReferenceEquals(_boundController, controller))
        {
            return controller is not null;
        }

        if (controller is null)
        {
            _boundController = null;
            return false;
        }

        controller.Freeze();
        _boundController = controller;
        _values = (float[])controller.ParameterDefaults.Clone();
        _state = controller.DefaultStateIndex;
        _stateTime = 0f;
        _previousState = -1;
        return true;
    }

    private int FindState(int id)
    {
        if (!Ready())
        {
            return -1;
        }

        var index = _boundController!.IndexOfState(id);
        if (index < 0)
        {
            Log.Warning($"Animator '{Name}' has no state with id {id}.");
        }

        return index;
    }

    private void Write(int id, AnimatorParameterKind kind, float value)
    {
        var index = Find(id, kind);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    private float Read(int id, AnimatorParameterKind kind)
    {
        var index = Find(id, kind);
        return index >= 0 ? _values[index] : 0f;
    }

    private int Find(int id, AnimatorParameterKind kind)
    {
        if (!Ready())
        {
            return -1;
        }

        var index = _boundController!.IndexOfParameter(id);
        if (index < 0 || _boundController.ParameterKinds[index] != kind)
        {
            Log.Warning($"Animator '{Name}' has no {kind} parameter with id {id}.");
            return -1;
        }

        return index;
    }
}
