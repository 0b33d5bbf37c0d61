namespace Ember;

/// <summary>
/// Draws a mesh with a material at the object's transform. The mesh and the material are assets: copies made
/// by <see cref="World.Instantiate(GameObject, Transform?)"/> share them. A renderer without either draws nothing.
/// A colour shift is drawn through a copy of the material kept by this renderer, so the shared one stays as it is.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn (shared with copies).</summary>
    public Mesh? Mesh;

    /// <summary>The material the mesh is drawn with (shared with copies).</summary>
    public Material? Material;

    private Material? shifted;

    /// <summary>Blended materials are drawn after the opaque ones, far to near.</summary>
    public override bool IsTransparent => Material != null && Material.Blend != BlendMode.Opaque;

    /// <summary>The material as drawn: <see cref="Material"/> with the colour shift applied.</summary>
    public Material? DrawMaterial
    {
        get
        {
            var source = Material;
            if (source == null || ColorShift.IsNone)
            {
                return source;
            }

            shifted ??= new Material();
            shifted.CopyFrom(source);
            shifted.Color = ColorShift.Apply(source.Color);
            shifted.Emission = ColorShift.Apply(source.Emission);
            return shifted;
        }
    }

    /// <inheritdoc />
    public override void Draw(IPainter3D painter)
    {
        if (Mesh != null && DrawMaterial is { } material)
        {
            painter.DrawMesh(Mesh, Transform.LocalToWorldMatrix, material);
        }
    }
}
