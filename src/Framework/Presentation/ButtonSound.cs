using Ember;
using Ember.Interface;

/// <summary>Plays "UIButton" on every click of the button on its own object.</summary>
public class ButtonSound : Script
{
    public const string Sound = "UIButton";

    private static readonly Action Click = static () => AudioAssistant.Shot(Sound);

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(Click);
}
