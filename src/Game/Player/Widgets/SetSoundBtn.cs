using Ember;
using Ember.Interface;
using Zelvanor.Extensions;

/// <summary>
/// The music or sound-effect switch: a button whose picture shows whether the sound is on. Music counts as on
/// only at the full stored volume. Main thread.
/// </summary>
public class SetSoundBtn : Script
{
    public Button? btn;

    public Image? btnImage;

    public Sprite? onSprite;

    public Sprite? offSprite;

    /// <summary>The music switch; otherwise the sound-effect switch.</summary>
    public bool isMusic;

    private Action? click;

    /// <summary>Whether the sound is on; setting it stores the choice and shows it.</summary>
    public bool isOn
    {
        get => isMusic ? AudioAssistant.IsMusicOn() : !AudioAssistant.isSFXMute;
        set
        {
            if (isMusic)
            {
                if (AudioAssistant.Instance is { } audio)
                {
                    audio.MuteMusicBtn(!value);
                }
                else
                {
                    AudioAssistant.musicVolume = value ? 1f : 0f;
                }
            }
            else
            {
                AudioAssistant.MuteSFXButton(!value);
            }

            Show(value);
        }
    }

    /// <summary>The click step: switches, then the "UIButton" sound (heard only when effects are on).</summary>
    public void Click()
    {
        isOn = !isOn;
        PlayerHooks.PlaySound("UIButton");
    }

    protected override void Start()
    {
        GameObject.SetupComponent(out btn);
        click ??= Click;
        btn?.OnClick.AddListener(click);
        Show(isOn);
    }

    private void Show(bool on)
    {
        if (btnImage != null)
        {
            btnImage.Sprite = on ? onSprite : offSprite;
        }
    }
}
