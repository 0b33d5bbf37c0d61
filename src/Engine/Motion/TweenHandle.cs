namespace Ember;

/// <summary>
/// A running tween or sequence, with the fluent settings. The default value is "no tween". A handle stays safe
/// after its tween has ended: the pooled object may serve another tween by then, and the handle then reports
/// not active and ignores every setting and kill. Settings take effect when the tween starts (after its delay),
/// so set them in the frame the tween is made. Main thread only.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? tween;
    private readonly int generation;

    internal TweenHandle(Tween tween, int generation)
    {
        this.tween = tween;
        this.generation = generation;
    }

    /// <summary>Whether the tween is still running (playing or paused).</summary>
    public bool IsActive => Live != null;

    /// <summary>Running and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>
    /// Whether the tween reached its end (by itself or by a kill with completion). False while it runs, and for
    /// a tween killed without completing or ended by a destroyed target.
    /// </summary>
    public bool IsComplete
    {
        get
        {
            if (tween == null)
            {
                return false;
            }

            if (tween.Generation == generation)
            {
                return tween.Completed;
            }

            // The object was reused; its mask keeps the outcome of its last 64 lives.
            return tween.Generation - generation < 64 && (tween.CompletedMask & (1UL << (generation & 63))) != 0;
        }
    }

    /// <summary>Seconds run so far, delay included (0 once ended).</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    /// <summary>Length of one loop in seconds (a sequence's length so far).</summary>
    public float Duration => Live?.LoopLength ?? 0f;

    /// <summary>The pooled object while the handle is live (engine use).</summary>
    internal Tween? Raw => Live;

    private Tween? Live => tween != null && tween.Generation == generation && tween.Alive ? tween : null;

    /// <summary>Sets the ease; <paramref name="parameter"/> is the overshoot of Back or the number of flashes of Flash (NaN: default).</summary>
    public TweenHandle SetEase(Ease ease, float parameter = float.NaN)
    {
        if (Live is { } t)
        {
            t.Ease = ease;
            t.EaseParameter = parameter;
        }

        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (the start value is read when the delay ends).</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { Started: false } t)
        {
            t.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        }

        return this;
    }

    /// <summary>Runs <paramref name="loops"/> times (−1: for ever) in the given way.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.LoopType = type;
        }

        return this;
    }

    /// <summary>Treats the end value as a change from the start value (move, scale, rotate, float).</summary>
    public TweenHandle SetRelative(bool relative = true)
    {
        if (Live is { Started: false } t)
        {
            t.Relative = relative;
        }

        return this;
    }

    /// <summary>Runs on unscaled time, so it goes on while the time scale is 0.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (Live is { } t)
        {
            t.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Sets the target that <see cref="Tweens.Kill(object, bool)"/> matches (a component or object target also ends the tween when destroyed).</summary>
    public TweenHandle SetTarget(object? target)
    {
        if (Live is { } t)
        {
            t.Target = target;
        }

        return this;
    }

    /// <summary>Sets the id that <see cref="Tweens.KillById"/> matches.</summary>
    public TweenHandle SetId(object? id)
    {
        if (Live is { } t)
        {
            t.Id = id;
        }

        return this;
    }

    /// <summary>Called after every update of the running tween.</summary>
    public TweenHandle OnUpdate(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.OnUpdate.Set(callback);
        return this;
    }

    /// <summary>Called after every update with a context object (no closure needed).</summary>
    public TweenHandle OnUpdate<T>(Action<T> callback, T context)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.OnUpdate.Set(callback, context);
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when killed without completing).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.OnComplete.Set(callback);
        return this;
    }

    /// <summary>
    /// Makes, now, what the first callback with a context of type <typeparamref name="T"/> makes once per run
    /// (call it where the type's objects are built, so that their first tween in play makes nothing).
    /// </summary>
    public static void PrepareCallbacks<T>() => TweenCallback.Prepare<T>();

    /// <summary>Called once at the end with a context object (no closure needed).</summary>
    public TweenHandle OnComplete<T>(Action<T> callback, T context)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Live?.OnComplete.Set(callback, context);
        return this;
    }

    /// <summary>Pauses the tween where it is until <see cref="Play"/>; nothing once it has ended.</summary>
    public TweenHandle Pause()
    {
        if (Live is { } t)
        {
            t.Paused = true;
        }

        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public TweenHandle Play()
    {
        if (Live is { } t)
        {
            t.Paused = false;
        }

        return this;
    }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end value (the end of the current
    /// loop for endless loops) and calls its complete callback.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is { InSequence: false } t)
        {
            Tweens.KillTween(t, complete);
        }
        else if (Live is { } child)
        {
            // A tween inside a sequence just stops taking part.
            Tweens.EndQuietly(child);
        }
    }

    /// <summary>Adds a tween at the end of the sequence.</summary>
    /// <exception cref="InvalidOperationException">This is not a sequence, or the tween has started or is in a sequence.</exception>
    public TweenHandle Append(TweenHandle child)
    {
        if (Sequence() is not { } s || child.Live is not { } c)
        {
            return this;
        }

        Tweens.Adopt(s, c);
        s.LastAppendAt = s.SequenceLength;
        AddChild(s, s.SequenceLength, c);
        return this;
    }

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public TweenHandle Join(TweenHandle child)
    {
        if (Sequence() is not { } s || child.Live is not { } c)
        {
            return this;
        }

        Tweens.Adopt(s, c);
        AddChild(s, s.LastAppendAt, c);
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="at"/> seconds after the sequence's start.</summary>
    public TweenHandle Insert(float at, TweenHandle child)
    {
        if (Sequence() is not { } s || child.Live is not { } c)
        {
            return this;
        }

        Tweens.Adopt(s, c);
        AddChild(s, MathF.Max(0f, at), c);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the sequence.</summary>
    public TweenHandle AppendInterval(float seconds)
    {
        if (Sequence() is { } s)
        {
            s.SequenceLength += MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Adds a callback at the end of the sequence as it is now.</summary>
    public TweenHandle AppendCallback(Action callback) => InsertCallback(Sequence()?.SequenceLength ?? 0f, callback);

    /// <summary>Adds a callback <paramref name="at"/> seconds after the sequence's start.</summary>
    public TweenHandle InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Sequence() is { } s)
        {
            var entry = new SequenceEntry { At = MathF.Max(0f, at) };
            entry.Callback.Set(callback);
            s.Children.Add(entry);
            s.SequenceLength = MathF.Max(s.SequenceLength, entry.At);
        }

        return this;
    }

    private static void AddChild(Tween s, float at, Tween c)
    {
        s.Children.Add(new SequenceEntry { At = at, Tween = c });
        var end = at + c.FullLength;
        if (float.IsFinite(end))
        {
            s.SequenceLength = MathF.Max(s.SequenceLength, end);
        }
    }

    private Tween? Sequence()
    {
        var t = Live;
        if (t == null)
        {
            return null;
        }

        if (t.Kind != TweenKind.Sequence)
        {
            throw new InvalidOperationException("Only a sequence can take tweens and callbacks.");
        }

        if (t.Started)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }

        return t;
    }

    /// <summary>Whether both handles name the same run of the same tween.</summary>
    public bool Equals(TweenHandle other) => tween == other.tween && generation == other.generation;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(tween, generation);

    /// <summary>Whether both handles name the same run of the same tween.</summary>
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    /// <summary>Whether the handles name different tweens or different runs of one.</summary>
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
