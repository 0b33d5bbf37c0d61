using System.Numerics;
using Ember;

namespace Zelvanor;

/// <summary>
/// The framework's line: as <see cref="global::Line"/>, and a ribbon can also write each vertex's direction datum
/// (0, 0, the joint's angle in radians) in place of its normal, for shaders that bend along the line, and repeat
/// its texture <see cref="tileY"/> times along the whole line.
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

    /// <summary>Write the direction data into the normals.</summary>
    public bool directionNormals;

    /// <summary>Length of the smoothing tangents as a fraction of the segment.</summary>
    public float smoothPower = 0.33f;

    public List<Vector2> points = new();

    /// <summary>Thickness from the scene, taken over at creation.</summary>
    public float Thickness = 1f;

    /// <summary>How many times the texture repeats along the whole line.</summary>
    public float tileY = 1f;

    public bool changed = true;

    [Serialized]
    private float _thickness;

    [Serialized]
    private bool _loop;

    private MeshRenderer? meshRenderer;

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

    /// <summary>Texture coordinates of <see cref="mesh"/>'s vertices: 0..1 across, 0..<see cref="tileY"/> along the line.</summary>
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

    /// <summary>Developer aid: a small test figure in place of the points, built at once.</summary>
    public void Test()
    {
        points.Clear();
        points.Add(new Vector2(0f, 0f));
        points.Add(new Vector2(0f, 1f));
        points.Add(new Vector2(1f, 1f));
        points.Add(new Vector2(1f, -1f));
        points.Add(new Vector2(0f, 1f));
        Refresh();
    }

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

                LineGeometry.Ribbon(along, _thickness, _loop, tileY, data.Vertices, data.Triangles, data.Uvs, directionNormals ? data.Directions : null);
                directions = directionNormals;
                break;
            case ConnectionType.Chain:
            case ConnectionType.Brick:
                LineGeometry.Quads(points, _thickness, _loop, type == ConnectionType.Brick, data.Vertices, data.Triangles, data.Uvs);
                break;
            default:
                return;
        }

        meshRenderer ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        meshRenderer.Mesh = data.Commit(directions);
    }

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
