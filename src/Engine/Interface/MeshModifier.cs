namespace Ember.Interface;

/// <summary>
/// Base of the effects that change a graphic's mesh before it is painted (outlines, gradients). Put it on the
/// object of a <see cref="Graphic"/> that has a mesh form (an <see cref="Image"/>, or a graphic that builds its
/// own); while it is enabled on a live object the graphic draws through its mesh, handing it to every enabled
/// modifier in component order. Text labels have no mesh form and ignore modifiers. Main thread.
/// </summary>
public abstract class MeshModifier : Script
{
    /// <summary>The graphic on the same object, or null.</summary>
    public Graphic? Graphic => GameObject.GetComponent<Graphic>();

    /// <summary>Changes <paramref name="mesh"/> (layout units, pivot at the origin) in place; frame step 10.</summary>
    public abstract void ModifyMesh(GraphicMesh mesh);

    internal bool Applies => EnableDelivered && !DestroyRequested;

    internal override void EngineEnable() => Graphic?.RefreshModifiers();

    internal override void EngineDisable() => Graphic?.RefreshModifiers();
}
