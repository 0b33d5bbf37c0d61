namespace Ember.Clips;

/// <summary>
/// A small state machine that plays one clip per state, driven by float, int and trigger parameters. Each
/// frame in step 8 (<see cref="FramePhase.Animation"/>) the current state's time advances (scaled time, or
/// unscaled with <see cref="UnscaledTime"/>); then the first transition whose conditions hold is taken
/// (transitions from any state first, then the current state's, each in the order added; at most one per
/// frame), the triggers it tested are cleared, and the state's clip is sampled. Normalised time grows past 1
/// as a state keeps running; a looping clip starts again, another holds its last pose.
/// <para>
/// Enabling the animator starts it again in the default state (parameters keep their values);
/// <see cref="Rebind"/> also puts the parameters back to their defaults and finds the clips' targets again.
/// Setting a parameter the controller does not have does nothing but write a warning (once per name).
/// </para>
/// Main thread only.
/// </summary>
public sealed class ParameterAnimator : Component
{
    [Serialized] private AnimatorController? controller;
    [Serialized] private bool unscaledTime;
    [Serialized] private float speed = 1f;

    private readonly Dictionary<AnimatorState, ClipBinding> bindings = new();
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private float[] values = Array.Empty<float>();
    private AnimatorController? valuesFor;
    private AnimatorState? current;
    private float stateTime;

    /// <summary>The definition to run; setting it starts again in its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Rebind();
        }
    }

    /// <summary>Whether the animator runs on unscaled time.</summary>
    public bool UnscaledTime
    {
        get => unscaledTime;
        set => unscaledTime = value;
    }

    /// <summary>Multiplier of every state's speed.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>1 with a controller, 0 without.</summary>
    public int LayerCount => controller != null ? 1 : 0;

    /// <summary>The current state's name, or "" without a controller.</summary>
    public string CurrentStateName
    {
        get
        {
            EnsureValues();
            return current?.Name ?? string.Empty;
        }
    }

    /// <summary>The current state's name with its layer ("Base Layer.destroy").</summary>
    public string CurrentStateFullName => current == null ? string.Empty : AnimatorController.LayerName + "." + CurrentStateName;

    /// <summary>Passes of the current state so far: 0 on entering, 1 at the end of its first pass.</summary>
    public float NormalizedTime
    {
        get
        {
            EnsureValues();
            return current == null ? 0f : stateTime / current.Length;
        }
    }

    /// <summary>Whether the current state has that name (short, or full with the layer name).</summary>
    public bool IsInState(string name)
    {
        EnsureValues();
        return current != null && controller!.FindState(name) == current;
    }

    /// <summary>Sets a float parameter; a missing or differently typed name is warned about once and ignored.</summary>
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    /// <summary>
    /// Sets an integer parameter; a missing or differently typed name is warned about once and ignored.
    /// </summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    /// <summary>
    /// Sets a trigger until a transition that tests it is taken; a missing name is warned about once and ignored.
    /// </summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    /// <summary>Clears a trigger; a missing name is warned about once and ignored.</summary>
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>The value of a parameter; 0 for a missing name.</summary>
    public float GetFloat(string name) => Get(name);

    /// <summary>The value of a parameter, rounded to an integer; 0 for a missing name.</summary>
    public int GetInteger(string name) => (int)MathF.Round(Get(name));

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool GetTrigger(string name) => Get(name) != 0f;

    /// <summary>Jumps to a state at a normalised time; false for an unknown state.</summary>
    public bool Play(string state, float normalizedTime = 0f)
    {
        EnsureValues();
        var s = controller?.FindState(state);
        if (s == null)
        {
            return false;
        }

        Enter(s, normalizedTime * s.Length);
        return true;
    }

    /// <summary>Parameters back to their defaults, the default state at time 0, and the clips' targets found again.</summary>
    public void Rebind()
    {
        foreach (var b in bindings.Values)
        {
            b.Invalidate();
        }

        valuesFor = null;
        warned.Clear();
        EnsureValues();
    }

    internal override void EngineEnable()
    {
        ClipSystem.Register(this);
        EnsureValues();
        current = controller?.DefaultState;
        stateTime = 0f;
    }

    internal override void EngineDisable() => ClipSystem.Unregister(this);

    /// <summary>Frame step 8: advances the current state, takes a transition, samples the clip.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        EnsureValues();
        if (controller == null || current == null)
        {
            return;
        }

        stateTime += (unscaledTime ? unscaledDelta : scaledDelta) * speed * current.Speed;
        var transitions = controller.Transitions;
        AnimatorTransition? taken = null;
        for (var pass = 0; pass < 2 && taken == null; pass++)
        {
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                var fromAny = t.From == null;
                if ((pass == 0) != fromAny || (!fromAny && t.From != current) || (fromAny && t.To == current && !t.CanTransitionToSelf))
                {
                    continue;
                }

                if (Holds(t))
                {
                    taken = t;
                    break;
                }
            }
        }

        if (taken != null)
        {
            // The state left shows where it got to, so a one-shot clip that ran out ends on its last pose.
            SampleCurrent();
            ConsumeTriggers(taken);
            Enter(taken.To, 0f);
        }

        SampleCurrent();
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.HasExitTime && stateTime / current!.Length < t.ExitTime)
        {
            return false;
        }

        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var index = controller!.IndexOf(c.Parameter);
            if (index < 0)
            {
                return false;
            }

            var v = values[index];
            var ok = c.Mode switch
            {
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEquals => v != c.Threshold,
                _ => v != 0f,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var index = controller!.IndexOf(conditions[i].Parameter);
            if (index >= 0 && controller.TypeOf(index) == AnimatorParameterType.Trigger)
            {
                values[index] = 0f;
            }
        }
    }

    private void Enter(AnimatorState state, float time)
    {
        current = state;
        stateTime = time;
    }

    private void SampleCurrent()
    {
        var state = current;
        if (state?.Clip is not { } clip)
        {
            return;
        }

        if (!bindings.TryGetValue(state, out var binding))
        {
            binding = new ClipBinding(clip, GameObject);
            bindings[state] = binding;
        }

        var length = clip.Length;
        var t = length <= 0f ? 0f : state.Loop ? stateTime % length : MathF.Min(stateTime, length);
        binding.Sample(t < 0f ? t + length : t, 1f);
    }

    private void EnsureValues()
    {
        if (valuesFor == controller && (controller == null || values.Length == controller.ParameterCount))
        {
            return;
        }

        valuesFor = controller;
        values = new float[controller?.ParameterCount ?? 0];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = controller!.DefaultOf(i);
        }

        current = controller?.DefaultState;
        stateTime = 0f;
    }

    private void Set(string name, AnimatorParameterType type, float value)
    {
        EnsureValues();
        var index = controller?.IndexOf(name) ?? -1;
        if (index < 0 || controller!.TypeOf(index) != type)
        {
            if (warned.Add(name))
            {
                EngineLog.Warning($"Animator on \"{GameObject.Name}\" has no {type.ToString().ToLowerInvariant()} parameter \"{name}\".");
            }

            return;
        }

        values[index] = type == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    private float Get(string name)
    {
        EnsureValues();
        var index = controller?.IndexOf(name) ?? -1;
        return index < 0 ? 0f : values[index];
    }
}
