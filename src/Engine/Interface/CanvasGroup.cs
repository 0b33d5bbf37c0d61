namespace Ember.Interface;

/// <summary>
/// Settings shared by an element and everything below it: an alpha that multiplies every graphic's, whether
/// the graphics catch the pointer (<see cref="BlocksInput"/>: when false, hit tests pass through them to what
/// lies beneath), and whether the controls below accept input (<see cref="Interactable"/>). Groups nest: alphas
/// multiply, and any group that says no wins. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Serialized] private float alpha = 1f;
    [Serialized] private bool blocksInput = true;
    [Serialized] private bool interactable = true;

    /// <summary>A group that changes nothing: alpha 1, blocking input, interactable.</summary>
    public CanvasGroup()
    {
        LayoutRole = LayoutRole.Group;
    }

    /// <summary>Opacity from 0 to 1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the graphics below catch pointer hits.</summary>
    public bool BlocksInput
    {
        get => blocksInput;
        set => blocksInput = value;
    }

    /// <summary>Whether buttons, toggles, sliders, scroll views and input fields below accept input.</summary>
    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Whether every enabled group on <paramref name="go"/> and its ancestors leaves controls interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is CanvasGroup { Enabled: true, interactable: false })
                {
                    return false;
                }
            }

            if (t.GameObject.GetComponent<Canvas>() is { IsRootCanvas: true })
            {
                break;
            }
        }

        return true;
    }
}
