using Ember;

namespace Zelvanor.DebugTools;

/// <summary>The text of a developer-panel item: what the panel writes, whatever draws it.</summary>
public class DebugPanelLabel : Component
{
    [Serialized]
    private string text = string.Empty;

    [Serialized]
    private Color color = Color.White;

    public string Text
    {
        get => text;
        set => text = value ?? string.Empty;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }
}
