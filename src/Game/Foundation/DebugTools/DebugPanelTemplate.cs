using Ember;
using Zelvanor.Profiling;

namespace Zelvanor.DebugTools;

/// <summary>
/// Builds the "DebugPanel" template in code: the panel with its profiler, the body with the control bar, the
/// category bar and the list of lines and action buttons, the unlock panel outside the body, and the three item
/// templates.
/// </summary>
public static class DebugPanelTemplate
{
    /// <summary>Registers the template under "DebugPanel"; it is built the first time it is asked for.</summary>
    public static void Register() => ResourceStore.RegisterTemplate(DebugPanel.TemplateName, Build);

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate(DebugPanel.TemplateName);
        var panel = root.AddComponent<DebugPanel>();
        root.AddComponent<Profiler>();

        var body = Child(root, "Body");
        panel.group = body.AddComponent<DebugPanelGroup>();

        var controls = Child(body, "Controls");
        panel.controlPanel = controls.Transform;
        panel.lockButton = Button(controls, "Lock");
        panel.clearButton = Button(controls, "Clear");
        panel.deflogButton = Button(controls, "Log");
        panel.showAllButton = Button(controls, "Show All");
        panel.hideAllButton = Button(controls, "Hide All");
        panel.closeButton = Button(controls, "Close");

        panel.categoryContent = Child(body, "Categories").Transform;
        panel.logContent = Child(body, "Lines").Transform;

        var unlock = Child(root, "Unlock");
        panel.unlockPanel = unlock.Transform;
        panel.unlockButton = Button(unlock, "Unlock");

        panel.textItemTemplate = LineTemplate();
        panel.buttonItemTemplate = ButtonTemplate("Action");
        panel.categoryItemTemplate = ButtonTemplate("Category");
        return root;
    }

    private static GameObject LineTemplate()
    {
        var line = GameObject.CreateTemplate("Line");
        line.AddComponent<DebugPanelLabel>();
        return line;
    }

    private static GameObject ButtonTemplate(string name)
    {
        var item = GameObject.CreateTemplate(name);
        var button = item.AddComponent<DebugPanelButton>();
        button.label = Child(item, "Text").AddComponent<DebugPanelLabel>();
        return item;
    }

    private static DebugPanelButton Button(GameObject parent, string text)
    {
        var go = Child(parent, text);
        var button = go.AddComponent<DebugPanelButton>();
        button.label = Child(go, "Text").AddComponent<DebugPanelLabel>();
        button.label.Text = text;
        return button;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.CreateTemplate(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
