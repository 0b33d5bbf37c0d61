using Ember;
using Ember.Interface;
using Zelvanor.Extensions;

/// <summary>Shows a stored float on its slider each time it is enabled (0 when nothing is stored). Main thread.</summary>
public class SliderValueFromMemory : Script
{
    public string key = string.Empty;

    public Slider? slider;

    protected override void Awake() => GameObject.SetupComponent(out slider);

    protected override void OnEnable()
    {
        if (slider != null)
        {
            slider.Value = Prefs.GetFloat(key, 0f);
        }
    }
}
