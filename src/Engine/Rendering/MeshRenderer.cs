namespace Ember;

/// <summary>
/// Draws a mesh with a material at the object's transform. The mesh and the material are assets: copies made
/// by <see cref="World.Instantiate(GameObject, Transform?)"/> share them. A renderer without either draws nothing.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh;

    public Material? Material;

    /// <summary>Blended materials are drawn after the opaque ones, far to near.</summary>
    public override bool IsTransparent => Material != null && Material.Blend != BlendMode.Opaque;

    /// <inheritdoc />
    public override void Draw(IPainter3D painter)
    {
        if (Mesh != null && Material != null)
        {
            painter.DrawMesh(Mesh, Transform.LocalToWorldMatrix, Material);
        }
    }
}
