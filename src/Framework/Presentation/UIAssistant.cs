using System.Numerics;
using Ember;
using Zelvanor;

/// <summary>
/// The page manager every screen change goes through. A page is a named set of panels shown together; showing
/// it shows its panels, hides every other panel that is neither left alone by the page nor frozen, records the
/// page in a history of at most 100, raises <see cref="onShowPage"/>, starts the page's soundtrack and sets the
/// time scale. Page changes are refused while a panel animates (<see cref="CPanel.uiAnimation"/> above 0).
/// Main thread.
/// </summary>
public partial class UIAssistant : SingletonBehaviour<UIAssistant>
{
    /// <summary>The most pages the history keeps.</summary>
    public const int HistoryLimit = 100;

    /// <summary>Set by the session, the cloud operations and delayed-show animations while they run; page buttons wait.</summary>
    public static bool ProtectPreviousPage;

    /// <summary>Extra subtrees whose panels are collected as well.</summary>
    public List<Transform> UImodules = new();

    public Vector2 screenSize;

    /// <summary>Every panel under the manager and its modules, collected at start.</summary>
    public List<CPanel> panels = new();

    /// <summary>The page set.</summary>
    public List<Page> pages = new();

    /// <summary>Pages shown, oldest first.</summary>
    public List<Page> history = new();

    static UIAssistant()
    {
        onScreenResize = static () => { };
        onShowPage = static _ => { };
    }

    /// <summary>Raised when the screen size changed.</summary>
    public static event Action onScreenResize;

    /// <summary>Raised with the page after every page change.</summary>
    public static event Action<Page> onShowPage;

    public void ShowPage(string page_name) => ShowPage(page_name, false);

    /// <summary>Shows the first page of that name; a name no page bears does nothing.</summary>
    public void ShowPage(string page_name, bool immediate)
    {
        if (PageSet.Find(pages, page_name) is { } page)
        {
            ShowPage(page, immediate);
        }
    }

    /// <summary>Shows a page record; dropped (not queued) while a panel animates or when it is already current.</summary>
    public void ShowPage(Page page, bool immediate)
    {
        ArgumentNullException.ThrowIfNull(page);
        if (CPanel.uiAnimation > 0)
        {
            return;
        }

        if (!PageHistory.Push(history, page, HistoryLimit))
        {
            return;
        }

        PageSet.Switch(panels, page.panels, page.ignoring_panels, immediate);

        onShowPage(page);

        var soundtrack = page.soundtrack ?? string.Empty;
        if (soundtrack != Page.KeepMusic)
        {
            AudioAssistant.Instance?.PlayMusic(soundtrack);
        }

        if (page.setTimeScale)
        {
            Clock.TimeScale = page.timeScale;
        }
    }

    /// <summary>Goes back one page: the current page leaves the history and the one before is shown again.</summary>
    public void ShowPreviousPage()
    {
        if (CPanel.uiAnimation > 0 || PageHistory.Previous(history) is not { } previous)
        {
            return;
        }

        ShowPage(previous, false);
        PageHistory.DropBack(history);
    }

    /// <summary>The last page shown; before any, the default page (or null).</summary>
    public Page? GetCurrentPage() => PageSet.Current(history, pages);

    public Page? GetDefaultPage() => PageSet.Default(pages);

    /// <summary>A frozen panel is left alone by page changes until it is next enabled.</summary>
    public void FreezPanel(string panel_name, bool value) => PageSet.Freeze(panels, panel_name, value);

    public void SetPanelVisible(string panel_name, bool visible, bool immediate) => GetPanel(panel_name)?.SetVisible(visible, immediate);

    /// <summary>The first collected panel whose object bears that name, or null.</summary>
    public CPanel? GetPanel(string panel_name) => PageSet.FindPanel(panels, panel_name);

    /// <summary>Hides every collected panel, frozen ones included.</summary>
    public void HideAll(bool immediate) => PageSet.HideAll(panels, immediate);

    /// <summary>Puts the interface gates back to open (tests, and when the manager's scene goes).</summary>
    internal static void ResetGates()
    {
        ProtectPreviousPage = false;
        CPanel.uiAnimation = 0;
    }

    /// <summary>Drops every listener (tests).</summary>
    internal static void ResetEvents()
    {
        onScreenResize = static () => { };
        onShowPage = static _ => { };
    }

    protected override void Awake() => screenSize = PageSet.Prepare(pages);

    protected override void Start()
    {
        panels = new List<CPanel>();
        GameObject.GetComponentsInChildren(panels, includeInactive: true);
        for (var i = 0; i < UImodules.Count; i++)
        {
            UImodules[i]?.GameObject.GetComponentsInChildren(panels, includeInactive: true);
        }

        var first = GetDefaultPage();
        if (first != null)
        {
            ShowPage(first, true);
        }
    }

    protected override void Update()
    {
        if (PageSet.Resized(ref screenSize))
        {
            onScreenResize();
        }
    }

    // A session or cloud routine that dies with its scene cannot clear the gates itself; left set, every page
    // button of the next scene would refuse for ever.
    protected override void OnDestroy() => ResetGates();
}
