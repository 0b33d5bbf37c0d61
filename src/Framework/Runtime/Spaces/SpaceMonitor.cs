using Zelvanor.Utilities;

namespace Zelvanor.Spaces;

/// <summary>A scene component that shows the world of the selected type while it is enabled.</summary>
public class SpaceMonitor : Behaviour
{
    /// <summary>The world type to show (scene data).</summary>
    [TypeSelector.Target(typeof(Space))]
    public TypeSelector spaceType = new();

    /// <summary>A world this monitor owns; destroyed with the monitor.</summary>
    public Space? space;

    protected override void OnEnable() => Space.Show(spaceType.GetSelectedType()!);

    protected override void OnDisable() => Space.Hide(spaceType.GetSelectedType()!);

    protected override void OnKill()
    {
        base.OnKill();
        space?.Destroy();
    }
}
