/// <summary>How a track's control points are given.</summary>
public enum TrackShape
{
    /// <summary>A closed circle in a horizontal plane, made by the circle generator (centre, radius, point count).</summary>
    Circle = 0,

    /// <summary>Control points listed one by one, open or closed.</summary>
    Points = 1,
}
