namespace Ember;

/// <summary>
/// The mesh holder of an object: a view of the mesh its <see cref="MeshRenderer"/> draws, for code that reaches
/// the mesh through a component of its own. The renderer keeps the mesh, so the two never disagree; without a
/// renderer on the object there is no mesh and setting one does nothing. Main thread.
/// </summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh of the object's renderer (shared with copies, like every asset), or null.</summary>
    public Mesh? Mesh
    {
        get => GetComponent<MeshRenderer>()?.Mesh;
        set
        {
            if (GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Mesh = value;
            }
        }
    }
}
