using System.Collections;
using Ember;
using Zelvanor.Extensions;

/// <summary>
/// A one-shot effect that is not pooled: it plays once (by its creator, or by itself at its start), and once
/// <see cref="IsComplete"/> holds it raises <see cref="OnBeforeKill"/> and destroys its object. Main thread.
/// </summary>
public abstract class IEffect : Script
{
    public bool isNeedCached = true;

    public Transform? _mTrans;

    public ContentSound? sound;

    public ContentAnimator? animator;

    public TrailRenderer? trail;

    public bool isStarted;

    /// <summary>Raised just before the effect's object is destroyed.</summary>
    public event Action OnBeforeKill = static () => { };

    /// <summary>The effect's transform, cached.</summary>
    public Transform transform => _mTrans ??= Transform;

    public abstract bool IsComplete();

    public abstract void Launch();

    public abstract void BeforeLauch();

    /// <summary>Runs the effect; a second call does nothing.</summary>
    public void Play()
    {
        if (isStarted)
        {
            return;
        }

        isStarted = true;
        trail?.Clear();
        BeforeLauch();
        Launch();
        if (GameObject.IsLive)
        {
            StartRoutine(EndCheck());
        }
    }

    protected override void Awake()
    {
        sound = GetComponent<ContentSound>();
        animator = GetComponent<ContentAnimator>();
        trail = GetComponent<TrailRenderer>();
    }

    protected override void OnEnable() => transform.Reset();

    protected override void Start() => Play();

    private IEnumerator EndCheck()
    {
        while (!IsComplete())
        {
            yield return null;
        }

        OnBeforeKill();
        World.Destroy(GameObject);
    }
}
