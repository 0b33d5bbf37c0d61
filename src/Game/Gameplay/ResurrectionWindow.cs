using System.Collections;
using Ember;
using Ember.Interface;

/// <summary>
/// The window of the page "Resurrection": ok asks the session for the rewarded video, cancel declines, and the
/// countdown declines when it runs out. The countdown starts afresh from its full length each time the window
/// is shown. Main thread.
/// </summary>
public class ResurrectionWindow : Script
{
    public Button? okBtn;

    public Button? cancelBtn;

    /// <summary>Its fill shows the share of the countdown left.</summary>
    public Image? timeBar;

    /// <summary>Seconds left; scene data may set the full length.</summary>
    public float waitTime = 3f;

    public float invwaitTime;

    [Serialized] private float fullWaitTime = -1f;
    private bool listening;

    public void OnOkClicked()
    {
        if (UIAssistant.ProtectPreviousPage || CPanel.uiAnimation > 0)
        {
            return;
        }

        StopAllRoutines();
        SessionAssistant.Instance?.AnswerResurrection(true);
    }

    public void OnCancelClicked()
    {
        if (UIAssistant.ProtectPreviousPage || CPanel.uiAnimation > 0)
        {
            return;
        }

        StopAllRoutines();
        if (SessionAssistant.Instance is { } session)
        {
            session.isUseResurrection = false;
            session.isWaitAnswer = false;
        }
    }

    protected override void Awake()
    {
        if (fullWaitTime < 0f)
        {
            fullWaitTime = waitTime;
        }
    }

    protected override void OnEnable()
    {
        // Every offer gets the whole countdown, not what an earlier one left.
        waitTime = fullWaitTime;
        invwaitTime = waitTime > 0f ? 1f / waitTime : 0f;
        if (timeBar != null)
        {
            timeBar.FillAmount = 1f;
        }

        StartRoutine(CheckTime());
    }

    protected override void Start()
    {
        if (listening)
        {
            return;
        }

        listening = true;
        okBtn?.OnClick.AddListener(OnOkClicked);
        cancelBtn?.OnClick.AddListener(OnCancelClicked);
    }

    private IEnumerator CheckTime()
    {
        while (waitTime > 0f)
        {
            yield return null;
            waitTime -= Clock.DeltaTime;
            if (timeBar != null)
            {
                timeBar.FillAmount = MathF.Max(0f, waitTime * invwaitTime);
            }
        }

        SessionAssistant.Instance?.AnswerResurrection(false);
    }
}
