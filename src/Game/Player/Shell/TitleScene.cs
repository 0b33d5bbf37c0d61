using System.Collections;
using Ember;

/// <summary>
/// A plain splash: waits <see cref="delayTime"/> seconds of game time, then loads <see cref="loadScenName"/>
/// (not in the background). The title scene itself is composed in Scenes/Title. Main thread.
/// </summary>
public partial class TitleScene : Script
{
    public float delayTime = 1f;

    public string loadScenName = string.Empty;

    protected override IEnumerator? StartRoutine() => Splash();

    private IEnumerator Splash()
    {
        yield return new WaitSeconds(delayTime);
        if (SceneLoader.IsRegistered(loadScenName))
        {
            SceneLoader.Load(loadScenName);
        }
        else
        {
            Debug.LogError($"The scene \"{loadScenName}\" is not registered; the splash stays.");
        }
    }
}
