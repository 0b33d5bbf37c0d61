using System.Collections;
using Ember;

/// <summary>
/// A hint that hides <see cref="target"/> <see cref="delay"/> seconds after play begins, or as soon as a finger
/// is on the field (the hint asks for just that).
/// </summary>
public class ModeActiveMask : Script
{
    public GameObject? target;

    public float delay = 1f;

    /// <summary>The running delay; a handle of an ended one reports that it is not running.</summary>
    public RoutineHandle cStartShot;

    private Action<SessionAssistant.Mode>? handler;

    // The delay's body, kept for the next session.
    private HideSteps? hide;

    public void OnModeChange(SessionAssistant.Mode mode)
    {
        if (mode != SessionAssistant.Mode.Playing || !GameObject.IsLive)
        {
            return;
        }

        StopRoutine(cStartShot);
        cStartShot = RunRoutine(IHide());
    }

    protected override void OnEnable()
    {
        handler ??= OnModeChange;
        SessionAssistant.onChangePlayMode += handler;
        OnModeChange(SessionAssistant.Instance?.mode ?? SessionAssistant.Mode.Menu);
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        if (handler != null)
        {
            SessionAssistant.onChangePlayMode -= handler;
        }
    }

    private IEnumerator IHide()
    {
        var steps = hide is { InUse: false } ? hide : new HideSteps(this);
        hide ??= steps;
        steps.Start(Clock.Time + delay);
        return steps;
    }

    /// <summary>Once a frame until the delay is over or a finger is on the field; then hides the target.</summary>
    private sealed class HideSteps(ModeActiveMask mask) : RoutineSteps
    {
        private double hideAt;

        public void Start(double at)
        {
            Begin();
            hideAt = at;
        }

        protected override bool Step()
        {
            if (Clock.Time < hideAt && PlayerHandControl.Instance is not { hasFinger: true })
            {
                Current = null;
                return true;
            }

            mask.target?.SetActive(false);
            mask.cStartShot = default;
            return false;
        }
    }
}
