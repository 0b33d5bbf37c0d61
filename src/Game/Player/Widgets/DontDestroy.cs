using Ember;

/// <summary>Keeps its object (and its children) when another scene loads. Main thread.</summary>
public class DontDestroy : Script
{
    protected override void Awake() => World.DontDestroyOnLoad(GameObject);
}
