using Ember;

namespace Zelvanor.DebugTools;

/// <summary>
/// A pressable developer-panel item: its click handlers, its graphic's colour and the label inside it. Main thread.
/// </summary>
public class DebugPanelButton : Component
{
    /// <summary>The text inside the button, if it has one.</summary>
    public DebugPanelLabel? label;

    [Serialized]
    private Color graphicColor = Color.White;

    private readonly List<Action> listeners = new(1);

    public Color GraphicColor
    {
        get => graphicColor;
        set => graphicColor = value;
    }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        listeners.Add(action);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the handlers in the order added. A handler added or removed by another takes effect next press.</summary>
    public void Press()
    {
        var count = listeners.Count;
        if (count == 0)
        {
            return;
        }

        if (count == 1)
        {
            listeners[0]();
            return;
        }

        var snapshot = listeners.ToArray();
        for (var i = 0; i < snapshot.Length; i++)
        {
            snapshot[i]();
        }
    }
}
