using Ember;

public partial class LevelInfo
{
    /// <summary>Authoring: every stage found in the level fills its lists.</summary>
    public void GetAll()
    {
        var groups = new List<TreasureGroup>();
        MyUtils.MyUtils.FindComponentInChildAllRecursively(Transform, ref groups);
        for (var i = 0; i < groups.Count; i++)
        {
            groups[i].GetAll();
        }
    }

    /// <summary>Authoring: each stage splits its movers into obstacle and coin movers.</summary>
    public void AllLevelGroupGetObstacleSpeedCtrl()
    {
        for (var i = 0; i < lgroup.Count; i++)
        {
            lgroup[i].GetObstacleSpeedCtrl();
        }
    }

    /// <summary>Authoring: the field camera is the first camera of the level.</summary>
    public void TestGetCamera() => fieldCam = GetComponentInChildren<Camera>(includeInactive: true);

    /// <summary>
    /// Authoring: takes the current sky and fog into the level (fog colour opaque) and removes the circle
    /// generators of its tracks, last first, leaving the tracks where they are.
    /// </summary>
    public void RemoveAllCircle_SetFog_Mat()
    {
        fogEndDistance = RenderSettings.FogEnd;
        fogStartDistance = RenderSettings.FogStart;
        skyTop = RenderSettings.SkyTop;
        skyBottom = RenderSettings.SkyBottom;
        forgColor = RenderSettings.FogColor.WithAlpha(1f);
        var shapes = GameObject.GetComponentsInChildren<SplineCircleShape>(includeInactive: true);
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            World.Destroy(shapes[i]);
        }
    }
}
