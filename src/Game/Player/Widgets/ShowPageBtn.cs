using Ember;
using Ember.Interface;
using Zelvanor.Extensions;

/// <summary>
/// A button that shows a page (or goes back one) and then plays its click feedback. It does nothing while a
/// panel animates or the page history is protected. Main thread.
/// </summary>
public class ShowPageBtn : Script
{
    public Button? btn;

    public bool isShowPreviousPage;

    public string page = string.Empty;

    public Zelvanor.ContentAnimator? animator;

    public Zelvanor.ContentSound? sound;

    private Action? click;

    /// <summary>The click step.</summary>
    public void Click()
    {
        if (AndroidBackButton.IsBlocked)
        {
            return;
        }

        if (isShowPreviousPage)
        {
            UIAssistant.Instance?.ShowPreviousPage();
        }
        else
        {
            UIAssistant.Instance?.ShowPage(page);
        }

        animator?.Play(AndroidBackButton.ClickName);
        sound?.Play(AndroidBackButton.ClickName);
    }

    protected override void Awake()
    {
        GameObject.SetupComponent(out btn);
        GameObject.SetupComponent(out animator);
        GameObject.SetupComponent(out sound);
        click ??= Click;
        btn?.OnClick.AddListener(click);
    }

    protected override void OnDestroy()
    {
        if (click != null)
        {
            btn?.OnClick.RemoveListener(click);
        }
    }
}
