using Ember;
using Ember.Interface;
using Zelvanor.Extensions;

/// <summary>Plays a sound on every change of its toggle, either way. Main thread.</summary>
public class ToggleSound : Script
{
    public string soundClip = "UIButton";

    public Toggle? toggle;

    private Action<bool>? changed;

    protected override void Start()
    {
        GameObject.SetupComponent(out toggle);
        changed ??= _ => PlayerHooks.PlaySound(soundClip);
        toggle?.OnValueChanged.AddListener(changed);
    }
}
