using System.Collections;
using Ember;

/// <summary>
/// A plain splash: waits <see cref="delayTime"/> seconds of game time, then loads <see cref="loadScenName"/>
/// (not in the background). The game's title scene is composed by <see cref="TitleSceneBuilder"/>. Main thread.
/// </summary>
public class TitleScene : Script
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
