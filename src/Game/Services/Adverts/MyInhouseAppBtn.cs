using Ember;
using Ember.Interface;

/// <summary>The promotion box's button; a click goes to <see cref="MyInhouseAdManager.OnClickAdBtn"/>.</summary>
public class MyInhouseAppBtn : Script
{
    public Button? btn;

    protected override void Start() => btn?.OnClick.AddListener(static () => MyInhouseAdManager.main?.OnClickAdBtn());
}
