using System.Collections;
using System.Globalization;
using System.Text;
using Ember;
using Ember.Interface;
using Zelvanor.DebugTools;
using Zelvanor.Routines;

namespace Zelvanor.Console;

/// <summary>
/// The in-game developer console: an output text, a one-line input field, an enter and a cancel button. It is
/// opened from the developer panel's action "ZConsole", takes one command line at a time and hands it to
/// <see cref="Commands.Execute"/>; what the command prints shows in the output. Commands run as routines of the
/// hidden <see cref="DebugConsoleUpdater"/>, so they go on while the console is hidden. The console and its
/// updater live in the persistent scene: they outlast scene loads and stay out of the "scene" command's reach.
/// Main thread only.
/// </summary>
public sealed class ZConsole : Script
{
    /// <summary>Resource name of the console's template.</summary>
    public const string TemplateName = "ZConsole";

    /// <summary>Name of the developer panel's action that opens the console.</summary>
    public const string PanelActionName = "ZConsole";

    private static readonly Color GreetingColor = new(0x7F / 255f, 0x7F / 255f, 0x7F / 255f, 1f);
    private static readonly Color ErrorColor = new(1f, 0f, 0f, 1f);
    private static readonly Color SuccessColor = new(0f, 1f, 0f, 1f);
    private static readonly Color AliasColor = new(0f, 1f, 1f, 1f);
    private static readonly Color WarningColor = new(1f, 0xEB / 255f, 0x04 / 255f, 1f);

    private static ZConsole? _Instance;
    private static DebugConsoleUpdater? _Updater;

    // The debug log lies below the console and cannot name it: once this type is in use (and so before any
    // console exists), clearing goes to whichever console exists then.
    static ZConsole() => global::Debug.clearDeveloperConsole = static () => Existing?.ClearOutput();

    /// <summary>Everything printed since the last clear.</summary>
    [NotCopied]
    public StringBuilder builder = new();

    /// <summary>Shows the buffer (rich text).</summary>
    public TextLabel output = null!;

    /// <summary>The command line.</summary>
    public InputField input = null!;

    /// <summary>Submits the input.</summary>
    public Button enter = null!;

    /// <summary>Asks a running command to stop.</summary>
    public Button cancel = null!;

    /// <summary>The scroll view around <see cref="output"/>; kept at its end after each print. May be none.</summary>
    public ScrollView? outputView;

    /// <summary>The input field accepted typing in the previous frame.</summary>
    public bool wasFocused;

    /// <summary>Set by the cancel button, read by the running command loop.</summary>
    public bool cancelRequest;

    private bool outputMoved;
    private System.Numerics.Vector2 outputViewSize;

    /// <summary>The console, made hidden from the template on first use; null outside play or without a template.</summary>
    public static ZConsole? Instance
    {
        get
        {
            if (IsAlive(_Instance) || !RoutineCore.IsPlaying())
            {
                return IsAlive(_Instance) ? _Instance : null;
            }

            _Instance = World.FindFirstOfType<ZConsole>(includeInactive: true);
            if (IsAlive(_Instance))
            {
                return _Instance;
            }

            _Instance = null;
            var template = ResourceStore.GetTemplate(TemplateName);
            if (template == null)
            {
                return null;
            }

            var go = World.Instantiate(template);
            var console = go.GetComponent<ZConsole>();
            if (console == null)
            {
                World.Destroy(go);
                return null;
            }

            go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            go.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            go.Transform.LocalScale = System.Numerics.Vector3.One;
            go.SetActive(false);
            go.Name = TemplateName;
            World.DontDestroyOnLoad(go);
            _Instance ??= console;
            return console;
        }
    }

    /// <summary>The console when one was made already (none is made for the asking).</summary>
    public static ZConsole? Existing
    {
        get
        {
            if (!IsAlive(_Instance))
            {
                _Instance = World.FindFirstOfType<ZConsole>(includeInactive: true);
            }

            return IsAlive(_Instance) ? _Instance : null;
        }
    }

    /// <summary>The host of command routines, made on first use.</summary>
    public static DebugConsoleUpdater? Updater
    {
        get
        {
            if (IsAlive(_Updater) || !RoutineCore.IsPlaying())
            {
                return IsAlive(_Updater) ? _Updater : null;
            }

            _Updater = World.FindFirstOfType<DebugConsoleUpdater>();
            if (!IsAlive(_Updater))
            {
                var go = new GameObject(nameof(DebugConsoleUpdater));
                World.DontDestroyOnLoad(go);
                _Updater = go.AddComponent<DebugConsoleUpdater>();
            }

            return _Updater;
        }
    }

    /// <summary>Load-time hook, run once after the title scene has loaded: the developer panel's action "ZConsole".</summary>
    public static void InitializeOnLoad() => DebugPanel.AddDelegate(PanelActionName, Open);

    /// <summary>
    /// The panel's action: locks the developer panel (half transparent, touches go through) and shows the
    /// console. Without a console template there is nothing to show, which goes to the log once per press.
    /// </summary>
    public static void Open()
    {
        DebugPanel.Instance?.lockButton?.OnClick.Invoke();
        var console = Instance;
        if (console == null)
        {
            EngineLog.Warning("The console cannot open: there is no template \"" + TemplateName + "\".");
            return;
        }

        console.GameObject.SetActive(true);
    }

    /// <summary>
    /// Rich text: the colour tag (when a colour is given), then "&lt;b&gt;" and "&lt;i&gt;" as asked, the text,
    /// and the closing tags in reverse order. Colour components go in as trunc(component × 255).
    /// </summary>
    public static string ColorizeText(string text, Color? color = null, bool bold = false, bool italic = false)
    {
        var sb = new StringBuilder();
        if (color is { } c)
        {
            sb.Append(string.Format(CultureInfo.InvariantCulture, "<color=#{0:X2}{1:X2}{2:X2}{3:X2}>", ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)));
        }

        if (bold)
        {
            sb.Append("<b>");
        }

        if (italic)
        {
            sb.Append("<i>");
        }

        sb.Append(text);
        if (italic)
        {
            sb.Append("</i>");
        }

        if (bold)
        {
            sb.Append("</b>");
        }

        if (color != null)
        {
            sb.Append("</color>");
        }

        return sb.ToString();
    }

    /// <summary>Red italic.</summary>
    public static string Error(string text) => ColorizeText(text, ErrorColor, false, true);

    /// <summary>Green bold.</summary>
    public static string Success(string text) => ColorizeText(text, SuccessColor, true, false);

    /// <summary>Cyan.</summary>
    public static string Alias(string text) => ColorizeText(text, AliasColor, false, false);

    /// <summary>Yellow italic.</summary>
    public static string Warning(string text) => ColorizeText(text, WarningColor, false, true);

    /// <summary>Appends a line to the buffer; the output shows the buffer trimmed of white space at both ends.</summary>
    public void WriteLine(string text)
    {
        builder.Append(text).Append('\n');
        ShowBuffer();
    }

    /// <summary>Replaces the buffer with an empty one and empties the output.</summary>
    public void ClearOutput()
    {
        builder = new StringBuilder();
        ShowBuffer();
    }

    /// <summary>The greeting, in grey.</summary>
    public void Hello()
    {
        WriteLine(ColorizeText("Write 'help' to see the command list.", GreetingColor, false, false));
        WriteLine(ColorizeText("Write 'hide' to close the console.", GreetingColor, false, false));
    }

    /// <summary>The enter button: submits the input's text and gives the field its focus back for the next line.</summary>
    public void OnSubmit()
    {
        var text = input.Text;
        input.Text = string.Empty;
        input.Select();
        input.ActivateInputField();
        OnSubmit(text);
    }

    /// <summary>Echoes a command line and starts it on the updater; an empty line does nothing.</summary>
    public void OnSubmit(string command)
    {
        command = (command ?? string.Empty).Trim();
        if (command.Length == 0)
        {
            return;
        }

        WriteLine("<i>> " + command + "</i>");
        var host = Updater;
        host?.StartRoutine(Execute(command));
    }

    /// <summary>The cancel button: the running command stops after its next step.</summary>
    public void OnCancel() => cancelRequest = true;

    /// <summary>
    /// Runs one command line on the updater: the enter button gives way to cancel while it runs, and comes back
    /// at its end. A cancel request is seen after the command's next step. A failure of the command's own
    /// choosing or stepping goes to the log, and the console stays usable.
    /// </summary>
    public IEnumerator Execute(string command)
    {
        SetRunning(true);
        cancelRequest = false;
        IEnumerator? logic = null;
        while (true)
        {
            bool more;
            try
            {
                // A registry that failed to build fails here, on every line.
                logic ??= Commands.Execute(command, WriteLine);
                more = logic.MoveNext();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                more = false;
            }

            if (!more || cancelRequest)
            {
                break;
            }

            yield return logic!.Current;
        }

        cancelRequest = false;
        SetRunning(false);
    }

    protected override void Awake()
    {
        if (!IsAlive(_Instance))
        {
            _Instance = this;
        }

        enter.OnClick.AddListener(OnSubmit);
        cancel.OnClick.AddListener(OnCancel);
        output.Text = string.Empty;
        input.Text = string.Empty;
    }

    protected override void OnEnable()
    {
        SetRunning(false);
        cancelRequest = false;

        // Focus from before the console was hidden does not count: Return submits only after a fresh frame of it.
        wasFocused = false;

        // Routines of the console's own object stop; commands run on the updater and go on.
        StopAllRoutines();
        Hello();
    }

    protected override void Update()
    {
        if (wasFocused && Input.GetKeyDown(Key.Return))
        {
            OnSubmit();
        }

        wasFocused = input.IsFocused;
    }

    /// <summary>
    /// After a print, or when the window's size changed the output's (the text wraps anew), the output's
    /// scroll goes to its end, once the label has its new size.
    /// </summary>
    protected override void LateUpdate()
    {
        if (outputView?.Content is not { } content)
        {
            return;
        }

        var viewSize = Widgets.LayoutOf(outputView).Rect.Size;
        if (!outputMoved && viewSize == outputViewSize)
        {
            return;
        }

        outputMoved = false;
        outputViewSize = viewSize;
        var viewHeight = viewSize.Y;
        var height = MathF.Max(viewHeight, output.PreferredHeight + 16f);
        content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, height);
        content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, height - viewHeight);
        outputView.StopMovement();
    }

    protected override void OnDestroy()
    {
        if (_Instance == this)
        {
            _Instance = null;
        }
    }

    /// <summary>Forgets the console and the updater (tests).</summary>
    internal static void ResetStatics()
    {
        _Instance = null;
        _Updater = null;
    }

    private static bool IsAlive(Component? c) => c != null && !c.IsDestroyed && !c.GameObject.IsDestroyed;

    private static int ToByte(float component) => Math.Clamp((int)(component * 255f), 0, 255);

    private void ShowBuffer()
    {
        output.Text = builder.ToString().Trim();
        outputMoved = true;
    }

    private void SetRunning(bool running)
    {
        enter.GameObject.SetActive(!running);
        cancel.GameObject.SetActive(running);
    }
}
