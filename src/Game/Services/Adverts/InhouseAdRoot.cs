using Ember;

/// <summary>Keeps the promotion box's root object in line with <see cref="MyInhouseAdManager.IsRootActive"/> while enabled.</summary>
public class InhouseAdRoot : Script
{
    /// <summary>The box's root object.</summary>
    public GameObject? root;

    private Action<bool>? handler;

    protected override void OnEnable()
    {
        handler ??= OnSetActive;
        MyInhouseAdManager.OnRootActive += handler;
        OnSetActive(MyInhouseAdManager.IsRootActive);
    }

    protected override void OnDisable()
    {
        if (handler != null)
        {
            MyInhouseAdManager.OnRootActive -= handler;
        }
    }

    public void OnSetActive(bool active) => root?.SetActive(active);
}
