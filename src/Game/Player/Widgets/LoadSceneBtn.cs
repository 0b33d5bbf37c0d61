using Ember;
using Ember.Interface;
using Zelvanor.Extensions;

/// <summary>A button that loads a scene by name (at once, not in the background). Main thread.</summary>
public class LoadSceneBtn : Script
{
    public string loadScene = string.Empty;

    public Button? btn;

    /// <summary>Loads <see cref="loadScene"/>; a name no scene is registered under is logged and does nothing.</summary>
    public void Click()
    {
        if (!SceneLoader.IsRegistered(loadScene))
        {
            Debug.LogError($"The scene \"{loadScene}\" is not registered; the button does nothing.");
            return;
        }

        SceneLoader.Load(loadScene);
    }

    protected override void Start()
    {
        GameObject.SetupComponent(out btn);
        btn?.OnClick.AddListener(Click);
    }
}
