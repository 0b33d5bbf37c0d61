using Ember;
using Zelvanor.ContentManager;

namespace Zelvanor.Spaces;

/// <summary>The visual body of a world's physical item, emitted from a template by the asset registry.</summary>
public class SpaceMonitorObject : ContextedBehaviour
{
    /// <summary>The tag of the parts shown only in colour-blind mode.</summary>
    public const string colorBlindTag = "ColorBlind";

    /// <summary>Called when the body's item is killed; the base kills the body.</summary>
    public virtual void Destroying() => Kill();

    /// <summary>Shows or hides every descendant tagged <see cref="colorBlindTag"/>, inactive ones included.</summary>
    public void SetColorBlind(bool enabled) => SetColorBlind(Transform, enabled);

    private static void SetColorBlind(Transform parent, bool enabled)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.CompareTag(colorBlindTag))
            {
                child.GameObject.SetActive(enabled);
            }

            SetColorBlind(child, enabled);
        }
    }
}
