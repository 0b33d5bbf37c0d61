using Ember;
using Ember.Interface;
using Zelvanor.Extensions;
using Zelvanor.UI;

namespace Zelvanor;

/// <summary>
/// Joins the button of its object to the logical-name mappers: a click that the input gate lets through raises
/// <see cref="onClick"/>, then plays "OnClick" as an animation and as a sound. A framework behaviour: the gate is
/// asked with its context tag's ID, and <see cref="Behaviour.Find{M}"/> and <see cref="Behaviour.GetByID{M}"/>
/// find it. Main thread.
/// </summary>
public class ButtonBinder : Behaviour
{
    public const string ClickName = "OnClick";

    public Button? button;

    /// <summary>The click event of the scene data (listeners bound there, or added from code).</summary>
    public SceneEvent onClick = new();

    public ContentAnimator? animator;

    public ContentSound? sound;

    private Action? click;

    public bool interactable
    {
        get => button != null && button.Interactable;
        set
        {
            if (button != null)
            {
                button.Interactable = value;
            }
        }
    }

    public bool Active
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Set-up, when the binder joins its context: takes over the button's clicks and finds the mappers.</summary>
    public override void Initialize()
    {
        base.Initialize();
        button = GetComponent<Button>();
        if (button != null)
        {
            click ??= Click;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(click);
        }

        GameObject.SetupComponent(out animator);
        GameObject.SetupComponent(out sound);
    }

    protected override void OnEnable() => animator?.Rewind(ClickName);

    private void Click()
    {
        if (!InputLock.GetAccess(contextTag.ID))
        {
            return;
        }

        onClick.Invoke();
        animator?.Play(ClickName);
        sound?.Play(ClickName);
    }
}
