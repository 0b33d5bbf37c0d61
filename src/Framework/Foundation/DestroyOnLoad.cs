using Ember;

namespace Zelvanor;

/// <summary>Removes its own scene object, children included, at its creation.</summary>
public class DestroyOnLoad : Script
{
    protected override void Awake() => World.Destroy(GameObject);
}
