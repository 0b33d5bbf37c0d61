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

    public Routine? cStartShot;

    private Action<SessionAssistant.Mode>? handler;

    public void OnModeChange(SessionAssistant.Mode mode)
    {
        if (mode != SessionAssistant.Mode.Playing || !GameObject.IsLive)
        {
            return;
        }

        StopRoutine(cStartShot);
        cStartShot = StartRoutine(IHide());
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
        var hideAt = Clock.Time + delay;
        while (Clock.Time < hideAt && PlayerHandControl.Instance is not { hasFinger: true })
        {
            yield return null;
        }

        target?.SetActive(false);
        cStartShot = null;
    }
}
