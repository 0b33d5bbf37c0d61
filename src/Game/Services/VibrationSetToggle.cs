using Ember;
using Ember.Interface;

/// <summary>
/// The settings toggle of vibration: it shows the switch of <see cref="Vibration"/> and follows every profile
/// refresh; a change by the player switches vibration and, when it is on, buzzes a 50 ms sample. Main thread.
/// </summary>
public class VibrationSetToggle : Script
{
    /// <summary>The length of the sample buzz when the player switches vibration on.</summary>
    public const long SampleMilliseconds = 50;

    /// <summary>The settings toggle (scene data).</summary>
    public Toggle? toggle;

    private Action? refreshHandler;
    private Action<bool>? changeHandler;

    /// <summary>Shows the switch as the profile now holds it.</summary>
    public void OnRefresh()
    {
        var vibration = Vibration.Instance;
        if (toggle == null || vibration == null)
        {
            return;
        }

        // Read here, so the toggle is right whichever of the two hears the refresh first. Shown without
        // raising a change: a refresh is not the player's choice, and must not buzz or write the profile.
        vibration.OnRefresh();
        toggle.SetIsOnWithoutNotify(vibration._isCanVibration);
    }

    /// <summary>The player switched the toggle.</summary>
    public void OnValueChanged(bool on)
    {
        var vibration = Vibration.Instance;
        if (vibration == null)
        {
            return;
        }

        vibration.ChangeVibration(on);
        if (on)
        {
            vibration.Vibrate(SampleMilliseconds);
        }
    }

    protected override void Start()
    {
        OnRefresh();
        changeHandler ??= OnValueChanged;
        toggle?.OnValueChanged.AddListener(changeHandler);
        refreshHandler ??= OnRefresh;
        ItemCounter.refresh += refreshHandler;
    }

    protected override void OnDestroy()
    {
        if (refreshHandler != null)
        {
            ItemCounter.refresh -= refreshHandler;
        }

        if (changeHandler != null)
        {
            toggle?.OnValueChanged.RemoveListener(changeHandler);
        }
    }
}
