using Ember;

namespace Zelvanor.DebugTools;

/// <summary>The developer panel's visible body: its opacity and whether it catches pointer input.</summary>
public class DebugPanelGroup : Component
{
    [Serialized]
    private float alpha = 1f;

    [Serialized]
    private bool blocksInput = true;

    public float Alpha
    {
        get => alpha;
        set => alpha = value;
    }

    public bool BlocksInput
    {
        get => blocksInput;
        set => blocksInput = value;
    }
}
