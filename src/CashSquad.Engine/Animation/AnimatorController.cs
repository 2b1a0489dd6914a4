/*
 * Collects parameters, states and transitions by name, then turns them into flat index-based
 * arrays that an Animator reads as it plays. The Add methods fill the lists and refuse duplicate
 * parameters and states, while Freeze resolves the names, checks that condition modes fit
 * parameter kinds and fills the arrays. Animator calls Freeze before its first read, copies the
 * parameter defaults into values of its own, and scans the compiled transitions in order, taking
 * the first that can fire. The arrays are shared by the animators that use the controller, so
 * per-character state such as current values and times stays in Animator.
 */
namespace CashSquad.Engine.Animation;

/// <summary>
/// The shared definition behind every animator of one template: parameters, states and transitions.
/// Copies of a template keep the same controller by reference. It is built with the Add methods and is
/// frozen the first time an animator uses it; adding after that throws.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// List order becomes index order in the frozen tables, so an index used with GetParameter or
    /// GetState also fits the matching table.
    /// </summary>
    private readonly List<AnimatorParameterInfo> _parameters = [];
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private bool _frozen;

    // Filled when frozen; indices into the parameter and state lists.
    internal int[] ParameterIds = [];
    internal AnimatorParameterKind[] ParameterKinds = [];
    /// <summary>
    /// One float per parameter whatever its kind: bools are 1 or 0, a trigger starts at 0. Animator
    /// clones this array, so setting a value on one character leaves the others alone.
    /// </summary>
    internal float[] ParameterDefaults = [];
    internal AnimatorState[] States = [];
    /// <summary>
    /// For each state, the index of the Float parameter that scales its speed, or -1 for none,
    /// which Animator reads as a factor of 1.
    /// </summary>
    internal int[] StateSpeedParameters = [];
    internal CompiledTransition[] Transitions = [];
    /// <summary>
    /// Conditions of all transitions laid end to end; each transition owns the slice given by its
    /// ConditionStart and ConditionCount.
    /// </summary>
    internal CompiledCondition[] Conditions = [];
    internal int DefaultStateIndex;

    public AnimatorController(string defaultState)
    {
        // Only emptiness is checked here. Freeze looks the state up, so it can be added after
        // construction.
        ArgumentException.ThrowIfNullOrEmpty(defaultState);
        DefaultState = defaultState;
    }

    /// <summary>The state an animator starts in.</summary>
    public string DefaultState { get; }

    public int ParameterCount => _parameters.Count;

    public int StateCount => _states.Count;

    public AnimatorParameterInfo GetParameter(int index) => _parameters[index];

    public AnimatorState GetState(int index) => _states[index];

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterKind.Float, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterKind.Int, defaultValue);

    public AnimatorController AddState(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        ThrowIfFrozen();
        foreach (var s in _states)
        {
            if (s.Id == state.Id)
            {
                throw new ArgumentException($"The controller already has a state named '{state.Name}'.", nameof(state));
            }
        }

        _states.Add(state);
        return this;
    }

    /// <summary>Adds a transition; any-state transitions (no source) are tried before the current state's own, each group in the order added.</summary>
    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        // The names inside the transition are resolved by Freeze, so the states and parameters it
        // mentions may be added later.
        ArgumentNullException.ThrowIfNull(transition);
        ThrowIfFrozen();
        _transitions.Add(transition);
        return this;
    }

    /// <summary>The index of the parameter with this id, or -1.</summary>
    public int IndexOfParameter(int id)
    {
        // Searches the frozen table, which is empty until Freeze fills it, so before that the
        // result is -1 even for a parameter already added.
        for (var i = 0; i < ParameterIds.Length; i++)
        {
            if (ParameterIds[i] == id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The index of the state with this id, or -1.</summary>
    public int IndexOfState(int id)
    {
        for (var i = 0; i < States.Length; i++)
        {
            if (States[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Checks the definition and builds the look-up tables; later calls do nothing.</summary>
    public void Freeze()
    {
        if (_frozen)
        {
            return;
        }

        // The parameter tables come first because the speed parameters and conditions below are
        // looked up in them.
        ParameterIds = new int[_parameters.Count];
        ParameterKinds = new AnimatorParameterKind[_parameters.Count];
        ParameterDefaults = new float[_parameters.Count];
        for (var i = 0; i < _parameters.Count; i++)
        {
            ParameterIds[i] = _parameters[i].Id;
            ParameterKinds[i] = _parameters[i].Kind;
            ParameterDefaults[i] = _parameters[i].DefaultValue;
        }

        // Must be filled before the first RequireState call, which searches this array and not the
        // list.
        States = [.. _states];
        DefaultStateIndex = RequireState(DefaultState);
        StateSpeedParameters = new int[States.Length];
        for (var i = 0; i < States.Length; i++)
        {
            StateSpeedParameters[i] = States[i].SpeedParameter is { } speedName
                ? RequireParameter(speedName, AnimatorParameterKind.Float, States[i].Name)
                : -1;
        }

        // Any-state transitions go first so that a death or a hit wins over a state's own way out.
        var compiled = new List<CompiledTransition>(_transitions.Count);
        var conditions = new List<CompiledCondition>();
        AddCompiled(anyState: true, compiled, conditions);
        AddCompiled(anyState: false, compiled, conditions);
        Transitions = [.. compiled];
        Conditions = [.. conditions];
        // Set last, so a definition that fails a check stays open to additions, and the next
        // Freeze rebuilds the tables from the start.
        _frozen = true;
    }

    private void AddCompiled(bool anyState, List<CompiledTransition> compiled, List<CompiledCondition> conditions)
    {
        foreach (var t in _transitions)
        {
            // Reads as (t.From is null) != anyState: each pass skips the transitions that belong
            // to the other one.
            if (t.From is null != anyState)
            {
                continue;
            }

            var label = $"{t.From ?? "any state"} -> {t.To}";
            // Start of this transition's slice. If the first transition has 2 conditions and the
            // second has 1, their start and count are 0, 2 and 2, 1.
            var start = conditions.Count;
            foreach (var c in t.Conditions)
            {
                // A null kind accepts a parameter of any kind; CheckMode then decides whether the
                // mode suits it.
                var index = RequireParameter(c.Parameter, null, label);
                CheckMode(c, ParameterKinds[index], label);
                conditions.Add(new CompiledCondition(index, c.Mode, c.Threshold));
            }

            if (t.Conditions.Length == 0 && t.ExitTime is null)
            {
                throw new InvalidOperationException($"Transition {label} has neither a condition nor an exit time, so it would fire every frame.");
            }

            // Missing values become numbers that Animator tests by sign: a source of -1 matches
            // any current state, and an exit time of -1 skips the exit check. A negative duration
            // becomes 0, which enters the target without a cross-fade.
            compiled.Add(new CompiledTransition(
                t.From is null ? -1 : RequireState(t.From),
                RequireState(t.To),
                start,
                t.Conditions.Length,
                t.ExitTime ?? -1f,
                MathF.Max(0f, t.Duration),
                t.CanTransitionToSelf));
        }
    }

    private static void CheckMode(AnimatorCondition condition, AnimatorParameterKind kind, string label)
    {
        // The last arm covers Equals and NotEqual. They are limited to Int because Animator casts
        // both sides to int before comparing, which would drop the fraction of a Float: 1.2 and
        // 1.9 would count as equal.
        var fits = condition.Mode switch
        {
            AnimatorConditionMode.If => kind is AnimatorParameterKind.Trigger or AnimatorParameterKind.Bool,
            AnimatorConditionMode.IfNot => kind is AnimatorParameterKind.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => kind is AnimatorParameterKind.Float or AnimatorParameterKind.Int,
            _ => kind is AnimatorParameterKind.Int,
        };
        if (!fits)
        {
            throw new InvalidOperationException($"Transition {label}: '{condition.Parameter}' is a {kind} and cannot be tested with {condition.Mode}.");
        }
    }

    private int RequireState(string name)
    {
        var index = IndexOfState(AnimatorParameter.Id(name));
        return index >= 0 ? index : throw new InvalidOperationException($"The controller has no state named '{name}'.");
    }

    private int RequireParameter(string name, AnimatorParameterKind? kind, string usedBy)
    {
        var index = IndexOfParameter(AnimatorParameter.Id(name));
        if (index < 0)
        {
            throw new InvalidOperationException($"{usedBy} uses '{name}', which is not a parameter of the controller.");
        }

        if (kind is { } k && ParameterKinds[index] != k)
        {
            throw new InvalidOperationException($"{usedBy} needs '{name}' to be a {k} parameter.");
        }

        return index;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfFrozen();
        var id = AnimatorParameter.Id(name);
        // Compares ids and not names, since look-ups go by id alone. The kind plays no part, so a
        // bool and a trigger cannot share a name.
        foreach (var p in _parameters)
        {
            if (p.Id == id)
            {
                throw new ArgumentException($"The controller already has a parameter named '{name}'.", nameof(name));
            }
        }

        _parameters.Add(new AnimatorParameterInfo(name, id, kind, defaultValue));
        return this;
    }

    private void ThrowIfFrozen()
    {
        if (_frozen)
        {
            throw new InvalidOperationException("The controller is in use by an animator and can no longer change.");
        }
    }

    internal readonly record struct CompiledTransition(
        int From,
        int To,
        int ConditionStart,
        int ConditionCount,
        float ExitTime,
        float Duration,
        bool CanTransitionToSelf);

    /// <summary>
    /// Parameter is an index into the parameter tables and equally into each Animator's own value
    /// array, which has the same length and order.
    /// </summary>
    internal readonly record struct CompiledCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);
}
