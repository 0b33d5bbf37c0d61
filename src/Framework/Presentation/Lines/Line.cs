using System.Numerics;
using Ember;

/// <summary>
/// Turns its 2D points into a flat mesh in the object's xy plane, drawn by the object's mesh renderer (made when
/// missing; its material is the scene's). Thread makes one ribbon with mitred joints, optionally smoothed into
/// curves; Chain and Brick make one quad per pair of points. The mesh is rebuilt at most once a frame, late,
/// and only after a change. The triangles face +z (seen by a camera on the +z side); give the renderer a
/// double-sided material to see the line from the other side too. Fed by <c>Pelnorik.Trail</c>.
/// </summary>
public class Line : Script
{
    public enum ConnectionType
    {
        Thread = 0,
        Chain = 1,
        Brick = 2,
    }

    public ConnectionType type;

    /// <summary>Subdivisions per segment of a ribbon; below 2, no smoothing.</summary>
    public int smooth;

    /// <summary>Length of the smoothing tangents as a fraction of the segment.</summary>
    public float smoothPower = 0.33f;

    public List<Vector2> points = new();

    /// <summary>Thickness from the scene, taken over at creation.</summary>
    public float Thickness = 1f;

    public bool changed = true;

    [Serialized]
    private float _thickness;

    [Serialized]
    private bool _loop;

    private MeshRenderer? _filter;

    private readonly LineMeshData data = new();

    public float thickness
    {
        get => _thickness;
        set
        {
            if (_thickness != value)
            {
                _thickness = value;
                changed = true;
            }
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            if (_loop != value)
            {
                _loop = value;
                changed = true;
            }
        }
    }

    /// <summary>The generated mesh, made on first use.</summary>
    public Mesh mesh => data.GetMesh();

    /// <summary>Texture coordinates of <see cref="mesh"/>'s vertices: 0..1 across, 0..1 along the line (a ribbon repeats it <see cref="TileAlong"/> times).</summary>
    public IReadOnlyList<Vector2> uv => data.MeshUvs;

    public void AddPoint(Vector2 point)
    {
        points.Add(point);
        changed = true;
    }

    /// <summary>Moves a point; an index outside the list or a move shorter than 1e-5 does nothing.</summary>
    public void ChangePoint(int index, Vector2 point)
    {
        if (index < 0 || index >= points.Count || Vector2.DistanceSquared(points[index], point) < 1e-10f)
        {
            return;
        }

        points[index] = point;
        changed = true;
    }

    public void Clear()
    {
        points.Clear();
        changed = true;
    }

    public Vector2 GetPoint(int index) => LineGeometry.GetPoint(points, index, _loop);

    public Vector2 GetPoint(int index, List<Vector2> list) => LineGeometry.GetPoint(list, index, _loop);

    /// <summary>Rebuilds the mesh now and hands it to the mesh renderer.</summary>
    public void Refresh()
    {
        changed = false;
        var directions = false;
        switch (type)
        {
            case ConnectionType.Thread:
                IReadOnlyList<Vector2> along = points;
                if (smooth >= 2 && points.Count >= 3)
                {
                    LineGeometry.Smooth(points, smooth, smoothPower, data.Tangents, data.Smoothed);
                    along = data.Smoothed;
                }

                LineGeometry.Ribbon(along, _thickness, _loop, TileAlong, data.Vertices, data.Triangles, data.Uvs, WritesDirections ? data.Directions : null);
                directions = WritesDirections;
                break;
            case ConnectionType.Chain:
            case ConnectionType.Brick:
                LineGeometry.Quads(points, _thickness, _loop, type == ConnectionType.Brick, data.Vertices, data.Triangles, data.Uvs);
                break;
            default:
                return;
        }

        _filter ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _filter.Mesh = data.Commit(directions);
    }

    /// <summary>How many times a ribbon's texture repeats along the whole line.</summary>
    protected virtual float TileAlong => 1f;

    /// <summary>Whether a ribbon writes each vertex's direction datum in place of its normal.</summary>
    protected virtual bool WritesDirections => false;

    protected override void Awake()
    {
        if (Thickness != _thickness)
        {
            _thickness = Thickness;
            changed = true;
        }
    }

    protected override void LateUpdate()
    {
        if (changed)
        {
            Refresh();
        }
    }
}
