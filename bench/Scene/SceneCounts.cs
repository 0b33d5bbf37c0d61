/*
 * Takes a one-time census of the scene by walking the registered renderers, the interface labels
 * and the cameras, and turns it into one line of text for a report. Only objects that are active
 * and enabled count, so pooled objects waiting to be used are left out. The result is an immutable
 * value that does not follow later changes in the scene.
 */
using Ember;
using Ember.Interface;

namespace CrystalRail.Bench.Scenes;

/// <summary>What the scene holds that draws: meshes, living particles, trail points, texts. Allocates (a report).</summary>
internal readonly record struct SceneCounts(int Meshes, int Triangles, int Particles, int Trails, int TrailPoints, int WorldTexts, int Labels, int Shadows, int Cameras)
{
    public static SceneCounts Take()
    {
        int meshes = 0, triangles = 0, particles = 0, trails = 0, points = 0, texts = 0, shadows = 0;
        foreach (var r in RenderRegistry.Renderers)
        {
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }

            switch (r)
            {
                // A mesh renderer with no mesh assigned matches no case and adds nothing.
                case MeshRenderer { Mesh: { } mesh }:
                    meshes++;
                    // Three indices make one triangle, so a mesh with 36 indices adds 12. A mesh
                    // shared by several renderers counts once for each of them.
                    triangles += mesh.Indices.Length / 3;
                    break;
                case ParticleEmitter p:
                    particles += p.ParticleCount;
                    break;
                case TrailRenderer t:
                    trails++;
                    points += t.PointCount;
                    break;
                case WorldText:
                    texts++;
                    break;
                case BlobShadow:
                    shadows++;
                    break;
            }
        }

        var labels = 0;
        foreach (var label in World.FindAllOfType<TextLabel>())
        {
            // Labels with empty text are skipped here, while world texts above count whatever they
            // hold.
            if (label.IsActiveAndEnabled && label.Text.Length > 0)
            {
                labels++;
            }
        }

        var cameras = 0;
        foreach (var c in RenderRegistry.Cameras)
        {
            cameras += c.IsActiveAndEnabled ? 1 : 0;
        }

        return new SceneCounts(meshes, triangles, particles, trails, points, texts, labels, shadows, cameras);
    }

    public override string ToString() =>
        $"{Meshes} meshes ({Triangles} triangles), {Particles} particles alive, {Trails} trails ({TrailPoints} points), " +
        $"{Shadows} blob shadows, {WorldTexts} world texts, {Labels} interface labels, {Cameras} camera(s)";
}
