using Ember;
using Ember.Interface;

/// <summary>
/// Base of the games-services buttons: listens to its button from start to destroy and runs <see cref="Act"/> on a
/// click, unless a panel animation runs (then the click is dropped). Main thread.
/// </summary>
public abstract class ServiceActionButton : Script
{
    private Action? click;
    private Button? listened;

    /// <summary>The button whose clicks count.</summary>
    protected abstract Button? Target { get; }

    /// <summary>What a click does.</summary>
    protected abstract void Act();

    protected override void Start()
    {
        click ??= OnClick;
        listened = Target;
        listened?.OnClick.AddListener(click);
    }

    protected override void OnDestroy()
    {
        if (click != null)
        {
            listened?.OnClick.RemoveListener(click);
        }
    }

    private void OnClick()
    {
        if (CPanel.uiAnimation <= 0)
        {
            Act();
        }
    }
}
