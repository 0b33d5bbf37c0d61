namespace Ember.Clips;

/// <summary>
/// The definition a <see cref="ParameterAnimator"/> runs: parameters with their defaults, states (the first one
/// added is the default state), and transitions. Shared between animators; build it once in code.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The name of the one layer, used in full state names ("Base Layer.destroy").</summary>
    public const string LayerName = "Base Layer";

    private readonly List<(string Name, AnimatorParameterType Type, float Default)> parameters = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();

    /// <summary>An empty controller named <paramref name="name"/>.</summary>
    public AnimatorController(string name = "Controller") => Name = name;

    /// <summary>Name of the controller, for logs.</summary>
    public string Name { get; }

    /// <summary>The states in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>
    /// The transitions in the order added; the animator tests those from any state first, each group in this order.
    /// </summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state the animator starts in.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Number of parameters.</summary>
    public int ParameterCount => parameters.Count;

    /// <summary>
    /// Adds a float parameter with its default; a name may be used once. Returns this controller for chaining.
    /// </summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>
    /// Adds an integer parameter with its default; a name may be used once. Returns this controller for chaining.
    /// </summary>
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    /// <summary>
    /// Adds a trigger parameter (cleared at first); a name may be used once. Returns this controller for chaining.
    /// </summary>
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>Adds a state; the first becomes the default state.</summary>
    /// <exception cref="ArgumentException">A state of that name exists.</exception>
    public AnimatorState AddState(string name, MotionClip? clip = null, float speed = 1f, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null)
        {
            throw new ArgumentException($"State \"{name}\" exists already.", nameof(name));
        }

        var state = new AnimatorState(name, clip, speed, loop);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>
    /// Adds a transition from <paramref name="from"/> to <paramref name="to"/>; give it conditions on the result.
    /// </summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(from, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition from whatever state is current; these are tested before the current state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(to);
        var t = new AnimatorTransition(null, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>The state of that name (short, or full with the layer name), or null.</summary>
    public AnimatorState? FindState(string name)
    {
        var prefix = LayerName + ".";
        var shortName = name.StartsWith(prefix, StringComparison.Ordinal) ? name[prefix.Length..] : name;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Name == shortName)
            {
                return states[i];
            }
        }

        return null;
    }

    internal int IndexOf(string parameter) => parameterIndex.TryGetValue(parameter, out var i) ? i : -1;

    internal AnimatorParameterType TypeOf(int index) => parameters[index].Type;

    internal float DefaultOf(int index) => parameters[index].Default;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterIndex.ContainsKey(name))
        {
            throw new ArgumentException($"Parameter \"{name}\" exists already.", nameof(name));
        }

        parameterIndex[name] = parameters.Count;
        parameters.Add((name, type, defaultValue));
        return this;
    }
}
