namespace Ember.Clips;

/// <summary>
/// Plays clips by name on its object and the objects below it. Each clip has its own <see cref="ClipState"/>
/// (time, speed, length, enabled, weight, wrap mode). Enabled states advance in frame step 8
/// (<see cref="FramePhase.Animation"/>) by the scaled frame time, or the unscaled one with
/// <see cref="UnscaledTime"/>, and are then sampled in the order their clips were added; events between the
/// old and the new time are called as the time passes them (forward play only).
/// <para>
/// <see cref="Play(string)"/> stops every other clip and starts the named one from its current time (a stopped
/// clip is at 0). <see cref="Stop()"/> disables and rewinds. <see cref="Sample"/> applies the enabled states at
/// their times without advancing, which lets code drive a clip by hand (enable, set the time, sample,
/// disable). A clip in <see cref="ClipWrapMode.Once"/> shows its last pose when it reaches its end, stops and
/// rewinds. A disabled player advances nothing but can still be sampled.
/// </para>
/// Main thread only.
/// </summary>
public sealed class ClipPlayer : Component
{
    [Serialized] private List<MotionClip> clips = new();
    [Serialized] private List<string> clipNames = new();
    [Serialized] private string? defaultClip;
    [Serialized] private bool playAutomatically = true;
    [Serialized] private bool unscaledTime;

    private readonly List<ClipState> states = new();
    private bool statesBuilt;
    private bool autoPlayPending;

    /// <summary>Name of the clip that <see cref="Play()"/> plays, and that plays when the player is enabled.</summary>
    public string? DefaultClip
    {
        get => defaultClip;
        set => defaultClip = value;
    }

    /// <summary>
    /// Whether the default clip starts when the player is enabled (at its next clip step, so clips added right
    /// after the player count).
    /// </summary>
    public bool PlayAutomatically
    {
        get => playAutomatically;
        set => playAutomatically = value;
    }

    /// <summary>Whether clips advance by unscaled time (they then play while the game is paused).</summary>
    public bool UnscaledTime
    {
        get => unscaledTime;
        set => unscaledTime = value;
    }

    /// <summary>Number of clips.</summary>
    public int ClipCount
    {
        get
        {
            BuildStates();
            return states.Count;
        }
    }

    /// <summary>Whether any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            BuildStates();
            for (var i = 0; i < states.Count; i++)
            {
                if (states[i].Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The state of the clip of that name, or null.</summary>
    public ClipState? this[string name] => Find(name);

    /// <summary>The state at <paramref name="index"/> in the order clips were added.</summary>
    public ClipState GetState(int index)
    {
        BuildStates();
        return states[index];
    }

    /// <summary>Whether a clip of that name is in the player.</summary>
    public bool HasClip(string name) => Find(name) != null;

    /// <summary>
    /// Adds a clip under <paramref name="name"/> (the clip's own name by default); a clip already there under
    /// that name is replaced. The first clip added becomes the default clip when there is none.
    /// </summary>
    public void AddClip(MotionClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        BuildStates();
        name ??= clip.Name;
        var index = clipNames.IndexOf(name);
        var state = new ClipState(name, clip, new ClipBinding(clip, GameObject));
        if (index >= 0)
        {
            clips[index] = clip;
            states[index] = state;
        }
        else
        {
            clips.Add(clip);
            clipNames.Add(name);
            states.Add(state);
        }

        defaultClip ??= name;
    }

    /// <summary>Removes the clip of that name; nothing when there is none.</summary>
    public void RemoveClip(string name)
    {
        BuildStates();
        var index = clipNames.IndexOf(name);
        if (index < 0)
        {
            return;
        }

        clips.RemoveAt(index);
        clipNames.RemoveAt(index);
        states.RemoveAt(index);
    }

    /// <summary>Whether the clip of that name plays.</summary>
    public bool IsPlayingClip(string name) => Find(name) is { Enabled: true };

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => defaultClip != null && Play(defaultClip);

    /// <summary>Stops every other clip and plays this one from its current time; false for an unknown name.</summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state == null)
        {
            return false;
        }

        for (var i = 0; i < states.Count; i++)
        {
            if (states[i] != state && states[i].Enabled)
            {
                states[i].Enabled = false;
                states[i].Time = 0f;
            }
        }

        state.Enabled = true;
        return true;
    }

    /// <summary>Stops and rewinds every clip.</summary>
    public void Stop()
    {
        BuildStates();
        for (var i = 0; i < states.Count; i++)
        {
            states[i].Enabled = false;
            states[i].Time = 0f;
        }
    }

    /// <summary>Stops and rewinds the clip of that name.</summary>
    public void Stop(string name)
    {
        if (Find(name) is { } state)
        {
            state.Enabled = false;
            state.Time = 0f;
        }
    }

    /// <summary>Puts every clip back to time 0 (playing ones go on from there).</summary>
    public void Rewind()
    {
        BuildStates();
        for (var i = 0; i < states.Count; i++)
        {
            states[i].Time = 0f;
        }
    }

    /// <summary>Puts the clip of that name back to time 0.</summary>
    public void Rewind(string name)
    {
        if (Find(name) is { } state)
        {
            state.Time = 0f;
        }
    }

    /// <summary>Applies every enabled clip at its current time, now.</summary>
    public void Sample()
    {
        BuildStates();
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.Enabled)
            {
                s.Binding.Sample(s.LocalTime, s.Weight);
            }
        }
    }

    /// <summary>Finds the clips' targets again (after objects below were added, removed or renamed).</summary>
    public void Rebind()
    {
        BuildStates();
        for (var i = 0; i < states.Count; i++)
        {
            states[i].Binding.Invalidate();
        }
    }

    internal override void EngineEnable()
    {
        ClipSystem.Register(this);
        autoPlayPending = true;
    }

    internal override void EngineDisable() => ClipSystem.Unregister(this);

    /// <summary>Frame step 8: advances the enabled clips, calls their events, and samples them.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        BuildStates();
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (playAutomatically && !IsPlaying)
            {
                Play();
            }
        }

        var delta = unscaledTime ? unscaledDelta : scaledDelta;
        var any = false;
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled)
            {
                continue;
            }

            any = true;
            var before = s.Time;
            var fresh = s.Fresh;
            var after = before + (delta * s.Speed);
            s.Time = after;
            var finished = s.WrapMode == ClipWrapMode.Once && (after >= s.Length || after < 0f);
            FireEvents(s, before, finished ? MathF.Min(after, s.Length) : after, fresh);
            if (!s.Enabled || s.Time != after)
            {
                continue; // an event stopped, replayed or moved this clip
            }

            if (finished)
            {
                s.Binding.Sample(after >= s.Length ? s.Length : 0f, s.Weight);
                s.Enabled = false;
                s.Time = 0f;
            }
        }

        if (any && IsActiveAndEnabled)
        {
            Sample();
        }
    }

    private void FireEvents(ClipState s, float from, float to, bool fresh)
    {
        var events = s.Clip.EventArray;
        var length = s.Length;
        if (events.Length == 0 || to < from || (to == from && !fresh))
        {
            return;
        }

        var repeats = s.WrapMode is ClipWrapMode.Loop or ClipWrapMode.PingPong && length > 0f;
        var firstCycle = repeats ? (int)MathF.Floor(from / length) : 0;
        var lastCycle = repeats ? (int)MathF.Floor(to / length) : 0;

        // A huge frame on a tiny looping clip calls each event a bounded number of times.
        firstCycle = Math.Max(firstCycle, lastCycle - 8);
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            var backwards = s.WrapMode == ClipWrapMode.PingPong && (cycle & 1) == 1;
            for (var k = 0; k < events.Length; k++)
            {
                var e = events[backwards ? events.Length - 1 - k : k];

                // At a ping-pong turn an end event is called once, not once each way.
                if (s.WrapMode == ClipWrapMode.PingPong && ((backwards && e.Time >= length) || (!backwards && cycle > 0 && e.Time <= 0f)))
                {
                    continue;
                }

                var at = (cycle * length) + (backwards ? length - e.Time : e.Time);
                if ((at > from || (fresh && at >= from)) && at <= to)
                {
                    s.Binding.Fire(e);
                    if (!s.Enabled)
                    {
                        return;
                    }
                }
            }
        }
    }

    private ClipState? Find(string name)
    {
        BuildStates();
        var index = clipNames.IndexOf(name);
        return index >= 0 ? states[index] : null;
    }

    // States are made from the serialised clip lists, so a copy made from a template gets its own.
    private void BuildStates()
    {
        if (statesBuilt)
        {
            return;
        }

        statesBuilt = true;
        states.Clear();
        for (var i = 0; i < clips.Count; i++)
        {
            var name = i < clipNames.Count ? clipNames[i] : clips[i].Name;
            states.Add(new ClipState(name, clips[i], new ClipBinding(clips[i], GameObject)));
        }

        while (clipNames.Count < clips.Count)
        {
            clipNames.Add(clips[clipNames.Count].Name);
        }
    }
}
