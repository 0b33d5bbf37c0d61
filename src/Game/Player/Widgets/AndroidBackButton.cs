using Ember;
using Ember.Interface;
using Zelvanor.Extensions;

/// <summary>
/// The back key (Escape on the desktop) for a page or window: only the enabled back button that was enabled
/// last answers it, so a window over a page takes the key until it closes. The button itself goes back a page
/// or shows a named page when clicked. Main thread.
/// </summary>
public class AndroidBackButton : Script
{
    /// <summary>The name the click feedback is asked for by.</summary>
    public const string ClickName = "OnClick";

    /// <summary>The enabled back buttons, in the order they were enabled.</summary>
    public static readonly List<AndroidBackButton> lList = new();

    public Button? button;

    public bool isShowPreviousPage;

    public string pageName = string.Empty;

    public Zelvanor.ContentAnimator? animator;

    public Zelvanor.ContentSound? sound;

    private Action? click;

    /// <summary>Whether page changes are held back now: a panel animates or the history is protected.</summary>
    public static bool IsBlocked => CPanel.uiAnimation > 0 || UIAssistant.ProtectPreviousPage;

    /// <summary>Forgets every button (tests).</summary>
    internal static void ResetStatics()
    {
        lList.Clear();
    }

    protected override void Awake()
    {
        GameObject.SetupComponent(out button);
        GameObject.SetupComponent(out animator);
        GameObject.SetupComponent(out sound);
    }

    protected override void Start()
    {
        if (isShowPreviousPage || !string.IsNullOrEmpty(pageName))
        {
            click ??= Click;
            button?.OnClick.AddListener(click);
        }
    }

    protected override void OnEnable() => lList.Add(this);

    protected override void OnDisable() => lList.Remove(this);

    protected override void OnDestroy()
    {
        lList.Remove(this);
        if (click != null)
        {
            button?.OnClick.RemoveListener(click);
        }
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || IsBlocked || lList.Count == 0 || lList[^1] != this)
        {
            return;
        }

        animator?.Play(ClickName);
        sound?.Play(ClickName);
        if (isShowPreviousPage)
        {
            UIAssistant.Instance?.ShowPreviousPage();
        }
        else if (string.IsNullOrEmpty(pageName))
        {
            button?.OnClick.Invoke();
        }
        else
        {
            UIAssistant.Instance?.ShowPage(pageName);
        }
    }

    private void Click()
    {
        if (IsBlocked)
        {
            return;
        }

        if (isShowPreviousPage)
        {
            UIAssistant.Instance?.ShowPreviousPage();
        }
        else
        {
            UIAssistant.Instance?.ShowPage(pageName);
        }
    }
}
