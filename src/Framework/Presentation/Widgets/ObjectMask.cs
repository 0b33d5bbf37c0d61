using Ember;
using Ember.Interface;

namespace Zelvanor.UI;

/// <summary>
/// Hides or locks a set of objects on every interface refresh (<see cref="UIManager.RefreshUI"/>), on start and
/// when enabled: its object's direct children (with <see cref="allChild"/>) and <see cref="targets"/>.
/// <see cref="arguments"/> and <see cref="expression"/> are kept with the scene but not evaluated: the action
/// always applies.
/// </summary>
public class ObjectMask : Script, IUIRefresh
{
    public enum ComparisonAction
    {
        Deactivate = 0,
        LockButton = 1,
    }

    [Serializable]
    public class Arg
    {
        public string name = "";
        public string reference = "";
    }

    public bool allChild = true;
    public List<GameObject> targets = new();
    public ComparisonAction action;
    public List<Arg> arguments = new();
    public string expression = "A == B";

    private bool registered;

    /// <summary>The refresh pass visits the mask while its object is active in the hierarchy.</summary>
    bool IUIRefresh.enabled => GameObject.ActiveInHierarchy;

    public void Refresh()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (allChild)
        {
            for (var i = 0; i < Transform.ChildCount; i++)
            {
                Apply(Transform.GetChild(i).GameObject, false);
            }
        }

        for (var i = 0; i < targets.Count; i++)
        {
            if (targets[i] != null)
            {
                Apply(targets[i], false);
            }
        }
    }

    protected override void Start()
    {
        Refresh();
        if (!registered)
        {
            UIManager.AddRefresh(this);
            registered = true;
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (registered)
        {
            UIManager.RemoveRefresh(this);
            registered = false;
        }
    }

    private void Apply(GameObject target, bool value)
    {
        switch (action)
        {
            case ComparisonAction.Deactivate:
                target.SetActive(value);
                break;
            case ComparisonAction.LockButton:
                if (target.GetComponent<Button>() is { } button)
                {
                    button.Interactable = value;
                }

                break;
        }
    }
}
