using Ember;
using Ember.Interface;

/// <summary>
/// Colours an interface graphic with a two-colour gradient: <see cref="EndColor"/> at its lowest vertex and
/// <see cref="StartColor"/> at its highest, along y or x, moved by <see cref="Offset"/>; with
/// <see cref="multiple"/> the gradient multiplies the vertices' own colours. Main thread.
/// </summary>
public class UIGradient : MeshModifier
{
    public enum Direction
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public Direction GradientType;

    /// <summary>Taken from each vertex's fraction of the way up (or across) before the colours are blended.</summary>
    public float Offset;

    public bool multiple;

    public Color StartColor = Color.White;

    public Color EndColor = Color.Black;

    /// <summary>Sets the colour at the highest vertex; the graphic's mesh is built anew on its next paint.</summary>
    public void SetStartColor(Color color)
    {
        if (StartColor != color)
        {
            StartColor = color;
        }
    }

    /// <summary>Sets the colour at the lowest vertex; the graphic's mesh is built anew on its next paint.</summary>
    public void SetEndColor(Color color)
    {
        if (EndColor != color)
        {
            EndColor = color;
        }
    }

    public override void ModifyMesh(GraphicMesh mesh)
    {
        var vertices = mesh.Vertices;
        if (vertices.IsEmpty)
        {
            return;
        }

        var vertical = GradientType == Direction.Vertical;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < vertices.Length; i++)
        {
            var c = vertical ? vertices[i].Position.Y : vertices[i].Position.X;
            lowest = MathF.Min(lowest, c);
            highest = MathF.Max(highest, c);
        }

        // A flat mesh has no way up: it takes the colour of its lowest point rather than a division by zero.
        var range = highest - lowest;
        for (var i = 0; i < vertices.Length; i++)
        {
            var c = vertical ? vertices[i].Position.Y : vertices[i].Position.X;
            var t = (range > 0f ? (c - lowest) / range : 0f) - Offset;
            var color = Color.Lerp(EndColor, StartColor, t);
            vertices[i].Color = multiple ? color * vertices[i].Color : color;
        }
    }
}
