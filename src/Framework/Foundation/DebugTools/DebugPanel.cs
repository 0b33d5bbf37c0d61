using System.Globalization;
using Ember;
using Ember.Interface;
using Zelvanor.Routines;
using Zelvanor.Utilities;

namespace Zelvanor.DebugTools;

/// <summary>
/// The developer overlay of development builds: named value lines grouped in categories, a bar of category buttons
/// that show or hide each category, and named action buttons that other code adds. Code anywhere calls
/// <see cref="Log(string, string, object)"/> and <see cref="AddDelegate"/>; both do nothing when there is no panel,
/// which is always the case in a release build. The panel is made from the template "DebugPanel" on first use and
/// outlives scene loads. It also mirrors the platform log into the categories "Error", "Warning" and "Log".
/// Main thread (platform log entries from other threads are queued and shown at the panel's next update).
/// </summary>
public sealed partial class DebugPanel : Script
{
    /// <summary>Resource name of the panel's template.</summary>
    public const string TemplateName = "DebugPanel";

    public const string delegatesCategory = "Delegates";

    /// <summary>Category of lines logged without one.</summary>
    public const string DefaultCategory = "N/A";

    public static readonly Color systemColor = new(0.4f, 1f, 0.6f, 1f);
    public static readonly Color warningColor = new(0.9f, 0.9f, 0.4f, 1f);
    public static readonly Color errorColor = new(1f, 0.4f, 0.4f, 1f);

    /// <summary>Every category shown in the bar, by name.</summary>
    public static readonly Dictionary<string, Category> categories = new(StringComparer.Ordinal);

    /// <summary>Every line, by name + "_" + category.</summary>
    public static readonly Dictionary<string, Message> messages = new(StringComparer.Ordinal);

    /// <summary>Every action button, by name.</summary>
    public static readonly Dictionary<string, Button> buttons = new(StringComparer.Ordinal);

    private static DebugPanel? _Instance;

    // ---- settings (template data) ----------------------------------------------------------------------

    /// <summary>Press the lock button at creation.</summary>
    public bool lockOnStart = true;

    /// <summary>In the authoring editor, press the platform-log button at creation; this platform has no editor.</summary>
    public bool ignoreDefLogOnStart = true;

    /// <summary>A new category starts hidden.</summary>
    public bool hideNewCategories = true;

    /// <summary>
    /// Destroy the panel at creation outside development builds. Release builds never keep a panel whatever this
    /// says, so no action button is reachable there.
    /// </summary>
    public bool onlyInDebugMode = true;

    /// <summary>Platform log messages are not mirrored while true.</summary>
    public bool ignoreDefLog;

    /// <summary>Run-time state: the panel is locked (half transparent, lets touches through).</summary>
    public bool locked;

    /// <summary>One line: a <see cref="TextLabel"/> on the root or inside it.</summary>
    public GameObject textItemTemplate = null!;

    /// <summary>One action button: a <see cref="Button"/> with its <see cref="TextLabel"/> inside.</summary>
    public GameObject buttonItemTemplate = null!;

    /// <summary>One category button: a <see cref="Button"/> whose target graphic takes the category's colour, with its label inside.</summary>
    public GameObject categoryItemTemplate = null!;

    /// <summary>Parent of the lines and the action buttons.</summary>
    public Transform logContent = null!;

    /// <summary>Parent of the category buttons.</summary>
    public Transform categoryContent = null!;

    /// <summary>The bar of control buttons.</summary>
    public Transform? controlPanel;

    public Button? lockButton;
    public Button? unlockButton;
    public Button? clearButton;
    public Button? deflogButton;
    public Button? showAllButton;
    public Button? hideAllButton;
    public Button? closeButton;

    /// <summary>The panel's visible body.</summary>
    public CanvasGroup? group;

    /// <summary>What is shown while locked (holds the unlock button), outside <see cref="group"/>.</summary>
    public Transform? unlockPanel;

    /// <summary>Arranges the bars, the action buttons and the lines after a change; none leaves them where they are.</summary>
    public DebugPanelLayout? layout;

    /// <summary>Paces the system lines: at most every 0.5 s.</summary>
    private readonly DelayedAccess updateAccess = new(0.5f, DelayedAccess.AccessMoment.Delayed);

    /// <summary>The panel, made from the template on first use; null when there is none (release builds, no template).</summary>
    public static DebugPanel? Instance
    {
        get
        {
            if (_Instance != null && !_Instance.IsDestroyed)
            {
                return _Instance;
            }

            _Instance = null;
            if (!AppInfo.IsDevelopmentBuild || !RoutineCore.IsPlaying())
            {
                return null;
            }

            var found = World.FindFirstOfType<DebugPanel>();
            if (found != null)
            {
                _Instance = found;
                return found;
            }

            var template = ResourceStore.GetTemplate(TemplateName);
            if (template == null)
            {
                return null;
            }

            var go = World.Instantiate(template);
            var panel = go.GetComponent<DebugPanel>();
            if (panel == null || panel.IsDestroyed)
            {
                World.Destroy(go);
                return null;
            }

            _Instance = panel;
            go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            go.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            go.Transform.LocalScale = System.Numerics.Vector3.One;
            go.Name = TemplateName;

            // Buttons added in the title scene (such as the console's) must stay when the game scene loads.
            World.DontDestroyOnLoad(go);
            return panel;
        }
    }

    /// <summary>A panel exists and its object is itself active (not closed).</summary>
    public static bool isActive => _Instance != null && !_Instance.IsDestroyed && _Instance.GameObject.ActiveSelf;

    /// <summary>Sets the line <paramref name="name"/> in the category "N/A".</summary>
    public static void Log(string name, object message) => Log(name, DefaultCategory, message);

    /// <summary>Sets the line <paramref name="name"/> of <paramref name="category"/> to the message's text.</summary>
    public static void Log(string name, string category, object message)
    {
        var panel = Instance;
        if (panel == null)
        {
            return;
        }

        panel.SetLine(name, category, message.ToString() ?? string.Empty);
    }

    /// <summary>Sets the line to the message's text, a line break and <paramref name="stackTrace"/>.</summary>
    public static void Log(string name, string category, string stackTrace, object message)
    {
        var panel = Instance;
        if (panel == null)
        {
            return;
        }

        panel.SetLine(name, category, message.ToString() + "\n" + stackTrace);
    }

    /// <summary>Adds the action button <paramref name="name"/>, or reuses it, with <paramref name="action"/> as its only handler.</summary>
    public static void AddDelegate(string name, Action action)
    {
        var panel = Instance;
        if (panel == null)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(action);
        if (!buttons.TryGetValue(name, out var button))
        {
            button = panel.MakeActionButton(name);
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>Removes every line; categories and action buttons stay.</summary>
    public static void Clear()
    {
        foreach (var message in messages.Values)
        {
            World.Destroy(message.line);
        }

        messages.Clear();
        Relayout();
    }

    /// <summary>Text colour of a category's lines and graphic colour of its button.</summary>
    public static Color ColorOf(string category) => category switch
    {
        "System" => systemColor,
        "Warning" => warningColor,
        "Error" => errorColor,
        _ => Color.White,
    };

    protected override void Awake()
    {
        if (!global::Debug.isDebugBuild)
        {
            World.Destroy(GameObject);
            return;
        }

        if (_Instance == null || _Instance.IsDestroyed)
        {
            _Instance = this;
        }

        group?.GameObject.SetActive(true);
        unlockPanel?.GameObject.SetActive(true);
        BindControls();

        // The unlock panel was just shown: a panel that does not start locked hides it again, so the lock and
        // unlock buttons are never both up.
        if (lockOnStart)
        {
            lockButton?.OnClick.Invoke();
        }
        else
        {
            unlockButton?.OnClick.Invoke();
        }

        EngineLog.MessageLogged += platformLogHandler;
    }

    protected override void Update()
    {
        DrainPlatformLog();
        if (isActive && updateAccess.GetAccess())
        {
            WriteSystemLines();
        }
    }

    protected override void OnDestroy()
    {
        EngineLog.MessageLogged -= platformLogHandler;
        buttons.Clear();
        messages.Clear();
        categories.Clear();
        if (_Instance == this)
        {
            _Instance = null;
        }
    }

    private void WriteSystemLines()
    {
        var invariant = CultureInfo.InvariantCulture;
        Log("Unscaled Time", "System", Clock.UnscaledTime.ToString("F2", invariant));
        Log("DeviceID", "System", AppInfo.DeviceUniqueIdentifier);
        Log("FPS", "System", FPSMonitor.GetFPS(out var fps) ? fps.ToString("F1", invariant) : "-");
    }

    private void SetLine(string name, string category, string text)
    {
        var key = name + "_" + category;
        var changed = false;
        if (!messages.TryGetValue(key, out var message))
        {
            var line = World.Instantiate(textItemTemplate, logContent);
            line.Transform.LocalScale = System.Numerics.Vector3.One;
            var display = line.GetComponentInChildren<TextLabel>(includeInactive: true)
                ?? throw new InvalidOperationException("The developer panel's line template has no label.");
            display.Color = ColorOf(category);
            CreateCategory(category);
            message = new Message(name, category, line, display);
            messages.Add(key, message);
            changed = true;
        }

        // Per-frame callers often write the same text again: then the label is left as it is.
        if (!string.Equals(message.text, text, StringComparison.Ordinal) || message.display.Text.Length == 0)
        {
            message.text = text;
            message.display.Text = name + ": " + text;
            changed = true;
        }

        var shown = IsShown(category);
        if (message.line.ActiveSelf != shown)
        {
            message.line.SetActive(shown);
            changed = true;
        }

        if (changed)
        {
            layout?.MarkDirty();
        }
    }

    private Button MakeActionButton(string name)
    {
        var item = World.Instantiate(buttonItemTemplate, logContent);
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        var button = item.GetComponentInChildren<Button>(includeInactive: true)
            ?? throw new InvalidOperationException("The developer panel's action template has no button.");
        SetLabel(button, name);
        CreateCategory(delegatesCategory);
        buttons.Add(name, button);
        button.GameObject.SetActive(!locked && IsShown(delegatesCategory));
        layout?.MarkDirty();
        return button;
    }

    private void CreateCategory(string name)
    {
        if (categories.ContainsKey(name))
        {
            return;
        }

        var item = World.Instantiate(categoryItemTemplate, categoryContent);
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        var button = item.GetComponentInChildren<Button>(includeInactive: true)
            ?? throw new InvalidOperationException("The developer panel's category template has no button.");
        var category = new Category(name, !hideNewCategories, button);
        SetLabel(button, name);
        Dim(category);
        button.OnClick.AddListener(category.Toggle);
        categories.Add(name, category);
        layout?.MarkDirty();
    }

    private static void SetLabel(Button button, string text)
    {
        var label = button.GameObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static bool IsShown(string category) => categories.TryGetValue(category, out var c) && c.state;

    /// <summary>The category button's graphic: the category's colour, opaque when shown, half transparent when hidden.</summary>
    private static void Dim(Category category)
    {
        if (category.button.TargetGraphic is { } graphic)
        {
            graphic.Color = ColorOf(category.name).WithAlpha(category.state ? 1f : 0.5f);
        }
    }

    /// <summary>Shows or hides what belongs to the category: the action buttons for "Delegates" (also while locked), else its lines.</summary>
    private static void Apply(Category category)
    {
        if (category.name == delegatesCategory)
        {
            SetButtonsShown(category.state);
            return;
        }

        foreach (var message in messages.Values)
        {
            if (message.category == category.name)
            {
                message.line.SetActive(category.state);
            }
        }

        Relayout();
    }

    private static void SetButtonsShown(bool shown)
    {
        foreach (var button in buttons.Values)
        {
            button.GameObject.SetActive(shown);
        }

        Relayout();
    }

    private static void Relayout()
    {
        if (_Instance != null && !_Instance.IsDestroyed)
        {
            _Instance.layout?.MarkDirty();
        }
    }

    /// <summary>Forgets the panel and every line, category and button, without destroying objects (tests).</summary>
    internal static void ResetStatics()
    {
        if (_Instance != null)
        {
            EngineLog.MessageLogged -= _Instance.platformLogHandler;
        }

        _Instance = null;
        categories.Clear();
        messages.Clear();
        buttons.Clear();
        lock (PendingLog)
        {
            PendingLog.Clear();
            pendingCount = 0;
        }

        DrainScratch.Clear();
        handlingLog = false;
    }
}
