using Ember;
using Ember.Interface;

namespace Zelvanor.DebugTools;

public sealed partial class DebugPanel
{
    private static readonly Color DefLogIgnoredColor = Color.Green;

    /// <summary>Locks the panel: only the unlock button is left, the body goes half transparent and lets touches through.</summary>
    public void Lock()
    {
        locked = true;
        controlPanel?.GameObject.SetActive(false);
        categoryContent.GameObject.SetActive(false);
        unlockPanel?.GameObject.SetActive(true);
        layout?.MarkDirty();
        if (group != null)
        {
            group.Alpha = 0.5f;
            group.BlocksInput = false;
        }

        SetButtonsShown(false);
    }

    /// <summary>Unlocks the panel; the action buttons come back only when "Delegates" is shown.</summary>
    public void Unlock()
    {
        locked = false;
        controlPanel?.GameObject.SetActive(true);
        categoryContent.GameObject.SetActive(true);
        unlockPanel?.GameObject.SetActive(false);
        layout?.MarkDirty();
        if (group != null)
        {
            group.Alpha = 1f;
            group.BlocksInput = true;
        }

        if (categories.TryGetValue(delegatesCategory, out var delegates))
        {
            SetButtonsShown(delegates.state);
        }
    }

    /// <summary>Shows every category.</summary>
    public void ShowAll() => SetAll(true);

    /// <summary>Hides every category.</summary>
    public void HideAll() => SetAll(false);

    /// <summary>Flips whether platform log messages are mirrored; the button is green while they are ignored.</summary>
    public void ToggleDefLog()
    {
        ignoreDefLog = !ignoreDefLog;
        PaintDefLogButton();
    }

    /// <summary>Deactivates the panel: its lines still change, its system lines stop.</summary>
    public void Close() => GameObject.SetActive(false);

    private static void SetAll(bool state)
    {
        foreach (var category in categories.Values)
        {
            category.state = state;
            Dim(category);
            Apply(category);
        }
    }

    private static void Press(Category category)
    {
        category.state = !category.state;
        Dim(category);
        Apply(category);
    }

    private void BindControls()
    {
        Bind(lockButton, Lock);
        Bind(unlockButton, Unlock);
        Bind(clearButton, Clear);
        Bind(deflogButton, ToggleDefLog);
        Bind(showAllButton, ShowAll);
        Bind(hideAllButton, HideAll);
        Bind(closeButton, Close);
        PaintDefLogButton();
    }

    private static void Bind(Button? button, Action action) => button?.OnClick.AddListener(action);

    private void PaintDefLogButton()
    {
        if (deflogButton?.TargetGraphic is { } graphic)
        {
            graphic.Color = ignoreDefLog ? DefLogIgnoredColor : Color.White;
        }
    }
}
