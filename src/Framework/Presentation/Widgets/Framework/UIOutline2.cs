using System.Numerics;
using Ember;
using Ember.Interface;

namespace Zelvanor.UI;

/// <summary>
/// An outline of many sides around an interface graphic: the graphic's triangles are copied <see cref="sides"/>
/// times, each copy moved by <see cref="effectDistance"/> plus <see cref="outlineSize"/> towards one of
/// <see cref="sides"/> evenly spread directions and coloured with <see cref="effectColor"/> (its alpha times the
/// graphic's), and the graphic itself is drawn last, on top. Distances are in layout units. Main thread.
/// </summary>
public class UIOutline2 : MeshModifier
{
    /// <summary>Shared working list of every outline; grows when a mesh needs more.</summary>
    protected static readonly List<GraphicVertex> list = new(1000);

    /// <summary>Unit directions per side count, made once per count.</summary>
    protected static readonly Dictionary<int, Vector2[]> angles = new();

    /// <summary>The colour of the copies.</summary>
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>The shift every copy shares, in layout units.</summary>
    public Vector2 effectDistance = new(1f, -1f);

    public float outlineSize = 0.1f;

    public int sides = 9;

    /// <summary>The unit directions for <paramref name="count"/> sides: direction i at 2π i / count.</summary>
    public static Vector2[] Directions(int count)
    {
        if (!angles.TryGetValue(count, out var table))
        {
            table = new Vector2[Math.Max(0, count)];
            for (var i = 0; i < table.Length; i++)
            {
                var a = 2f * MathF.PI * i / count;
                table[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }

            angles[count] = table;
        }

        return table;
    }

    public override void ModifyMesh(GraphicMesh mesh)
    {
        if (sides <= 0 || mesh.IndexCount == 0)
        {
            return;
        }

        mesh.GetTriangleStream(list);
        var n = list.Count;
        var needed = n * (sides + 1);
        if (list.Capacity < needed)
        {
            list.Capacity = needed;
        }

        var directions = Directions(sides);
        for (var s = 0; s < directions.Length; s++)
        {
            var shift = effectDistance + (outlineSize * directions[s]);
            for (var i = 0; i < n; i++)
            {
                var v = list[i];
                v.Position += new Vector3(shift, 0f);
                v.Color = effectColor.WithAlpha(effectColor.A * v.Color.A);
                list.Add(v);
            }
        }

        // The graphic itself goes last so that it is drawn over its outline.
        for (var i = 0; i < n; i++)
        {
            list.Add(list[i]);
        }

        list.RemoveRange(0, n);
        mesh.SetTriangleStream(list);
        list.Clear();
    }
}
