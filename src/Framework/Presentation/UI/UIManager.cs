using System.Collections;
using System.Numerics;
using Ember;
using Zelvanor.Routines;

namespace Zelvanor.UI;

/// <summary>
/// The framework page manager, the successor of the game's <c>UIAssistant</c>: the same page model, with panels
/// (<see cref="UIPanel"/>) that animate through the logical-name mappers, page changes that ease the time scale
/// instead of setting it, a refresh pass after every page change, and the canvases' interface camera. It
/// initialises at start or at its first page change, whichever comes first. Page changes are refused while a
/// panel animates (<see cref="UIPanel.uiAnimation"/> above 0). Main thread.
/// </summary>
public partial class UIManager : SingletonBehaviour<UIManager>
{
    /// <summary>The most pages the history keeps.</summary>
    public const int HistoryLimit = 100;

    /// <summary>The tag of the canvases whose camera the manager sets.</summary>
    public const string UICameraTag = "SetUICamera";

    public const string DefaultUICameraName = "DefaultUICamera";

    /// <summary>Extra subtrees whose panels are collected as well.</summary>
    public List<Transform> UImodules = new();

    /// <summary>The manager's own routine queue: time-scale easings run here one after another.</summary>
    public readonly RoutineThread thread = new("UI");

    /// <summary>Whether initialisation shows the default page.</summary>
    public bool showDefaultPage = true;

    public Vector2 screenSize;

    /// <summary>Every panel under the manager and its modules, collected at initialisation.</summary>
    public List<UIPanel> panels = new();

    /// <summary>The page set.</summary>
    public List<Page> pages = new();

    /// <summary>Pages shown, oldest first.</summary>
    public List<Page> history = new();

    public bool isInitialized;

    /// <summary>The time scale the easing moves towards; read at every step.</summary>
    public float targetTimeScale;

    /// <summary>The camera made at initialisation for canvases that have no other; null without a template.</summary>
    public Camera? defaultUICamera;

    static UIManager()
    {
        onScreenResize = static () => { };
        onShowPage = static _ => { };

        // The world cameras below know no pages: the current manager gives their cameras to its canvases.
        Zelvanor.Spaces.SpaceCamera.onCameraEnabled += static camera => Instance?.SetUICamera(camera);
        Zelvanor.Spaces.SpaceCamera.onCameraDisabled += static camera => Instance?.RemoveUICamera(camera);
    }

    /// <summary>Raised when the screen size changed.</summary>
    public static event Action onScreenResize;

    /// <summary>Raised with the page after every page change, after the refresh pass.</summary>
    public static event Action<Page> onShowPage;

    /// <summary>Once: starts the "UI" queue, collects and hides the panels, shows the default page, makes the camera.</summary>
    public void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        // Set first: showing the default page below comes back here.
        isInitialized = true;
        GlobalRoutine.Run(thread);

        panels = new List<UIPanel>();
        GameObject.GetComponentsInChildren(panels, includeInactive: true);
        for (var i = 0; i < UImodules.Count; i++)
        {
            var module = UImodules[i];
            if (module != null && !module.IsDestroyed && module != Transform)
            {
                module.GameObject.GetComponentsInChildren(panels, includeInactive: true);
            }
        }

        for (var i = 0; i < panels.Count; i++)
        {
            panels[i].GameObject.SetActive(false);
        }

        if (showDefaultPage)
        {
            ShowDefaultPage(false);
        }

        // The default interface camera is a copy of the asset registry's camera template, when it has one.
        var camera = Zelvanor.ContentManager.AssetManager.Create<Camera>();
        if (camera != null)
        {
            camera.Name = DefaultUICameraName;
            defaultUICamera = camera;
            SetUICamera(camera);
        }
    }

    /// <summary>Shows the first page of that name; a name no page bears does nothing.</summary>
    public void ShowPage(string page_name, bool immediate = false)
    {
        if (PageSet.Find(pages, page_name) is { } page)
        {
            ShowPage(page, immediate);
        }
    }

    /// <summary>
    /// Shows a page record: dropped (not queued) while a panel animates or when it is already current. Then the
    /// refresh pass runs, <see cref="onShowPage"/> is raised and the time scale starts easing to the page's.
    /// </summary>
    public void ShowPage(Page page, bool immediate)
    {
        ArgumentNullException.ThrowIfNull(page);
        Initialize();
        if (UIPanel.uiAnimation > 0)
        {
            return;
        }

        if (!PageHistory.Push(history, page, HistoryLimit))
        {
            return;
        }

        PageSet.Switch(panels, page.panels, page.ignoring_panels, immediate);

        RefreshUI();
        onShowPage(page);

        if (page.setTimeScale)
        {
            targetTimeScale = page.timeScale;
            thread.AddInQueue(EaseTimeScale(), RoutineOptions.Run);
        }
    }

    public void ShowDefaultPage(bool immediate)
    {
        var page = GetDefaultPage();
        if (page != null)
        {
            ShowPage(page, immediate);
        }
    }

    /// <summary>Goes back one page: the current page leaves the history and the one before is shown again.</summary>
    public void ShowPreviousPage()
    {
        if (UIPanel.uiAnimation > 0 || PageHistory.Previous(history) is not { } previous)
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

    public void SetPanelVisible(string panel_name, bool visible, bool immediate) => PageSet.FindPanel(panels, panel_name)?.SetVisible(visible, immediate);

    /// <summary>Hides every collected panel, frozen ones included.</summary>
    public void HideAll(bool immediate) => PageSet.HideAll(panels, immediate);

    /// <summary>A routine that waits, a frame at a time, while any panel animates.</summary>
    public static IEnumerator WaitAnimation()
    {
        while (UIPanel.uiAnimation > 0)
        {
            yield return null;
        }
    }

    /// <summary>
    /// The console's "ui show" command: shows the named page on the manager, animated. Answers "Success!" (in the
    /// console's success colour) whatever the name.
    /// </summary>
    [Zelvanor.Console.QuickCommand("ui show", "MainMenu", "Show 'MainMenu' page")]
    public static string ShowPageCommand(string pageName)
    {
        Instance?.ShowPage(pageName);
        return Zelvanor.Console.ZConsole.Success("Success!");
    }

    /// <summary>Drops every listener (tests).</summary>
    internal static void ResetEvents()
    {
        onScreenResize = static () => { };
        onShowPage = static _ => { };
    }

    protected override void Awake() => screenSize = PageSet.Prepare(pages);

    protected override void Start() => Initialize();

    protected override void Update()
    {
        if (PageSet.Resized(ref screenSize))
        {
            onScreenResize();
        }
    }

    // Listeners of a manager that has gone must not hear from the next one.
    protected override void OnDestroy() => ResetEvents();

    /// <summary>One step per frame towards <see cref="targetTimeScale"/>, which is read afresh at every step.</summary>
    private IEnumerator EaseTimeScale()
    {
        targetTimeScale = MathF.Max(targetTimeScale, 0f);
        if (Clock.TimeScale == targetTimeScale)
        {
            yield break;
        }

        while (true)
        {
            var target = MathF.Max(targetTimeScale, 0f);
            var scale = Clock.TimeScale;
            if (MathF.Abs(scale - target) <= 0.005f)
            {
                Clock.TimeScale = target;
                yield break;
            }

            Clock.TimeScale = scale + (Clock.UnscaledDeltaTime * (target - scale) * 3f);
            yield return null;
        }
    }
}
