using Rlgl = Raylib_cs.Rlgl;

namespace Ember.Raylib;

/// <summary>
/// Blending, depth writes and face culling for 3D drawing. rlgl draws its batch (lines, quads) later with the
/// state that holds then, so every change first draws what the batch holds. Front faces of our meshes show
/// clockwise on screen (the world is left-handed), so culling drops the counter-clockwise ones.
/// </summary>
internal sealed class RasterState
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private BlendMode blend;
    private bool depthWrite;
    private bool cull;
    private bool active;

    /// <summary>Starts 3D drawing: opaque, depth writes on, culling on.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        active = true;
        Apply(BlendMode.Opaque, true, true);
    }

    public void Set(BlendMode newBlend, bool newDepthWrite, bool newCull)
    {
        if (newBlend == blend && newDepthWrite == depthWrite && newCull == cull)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Apply(newBlend, newDepthWrite, newCull);
    }

    /// <summary>Draws the batch and puts raylib's 2D defaults back: alpha blending, depth writes, back faces culled.</summary>
    public void End()
    {
        if (!active)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        active = false;
    }

    private void Apply(BlendMode newBlend, bool newDepthWrite, bool newCull)
    {
        blend = newBlend;
        depthWrite = newDepthWrite;
        cull = newCull;
        // Opaque drawing writes colours without reading the target back, which saves a software rasteriser much.
        if (newBlend == BlendMode.Opaque)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(newBlend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        }
        if (newDepthWrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }

        if (newCull)
        {
            Rlgl.SetCullFace(CullFront);
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }
    }
}
