/*
 * Builds the visible body of an obstacle from a few shared meshes, scaled by the obstacle's size
 * and painted in a main and a darker shade of its colour. LevelTemplates calls Build for each
 * obstacle and sets the collider separately, so changes here alter the look but not what the
 * player hits.
 */
using System.Numerics;
using Ember;

/// <summary>The meshes of the obstacle kinds, each about <c>size</c> across: a spiked ball, a block, a post, a spiked cone.</summary>
internal static class ObstacleLooks
{
    private static readonly Vector3[] SpikeDirections =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    public static void Build(Transform body, ObstacleKind kind, Color color, float size)
    {
        var main = GameArt.Lit(color, GameArt.Darker(color, 0.85f));
        var dark = GameArt.Lit(GameArt.Darker(color, 0.45f));
        switch (kind)
        {
            case ObstacleKind.Block:
                // The fixed tilt shows several faces at once. The core is wider than the block
                // (0.9 against 0.72), so it bulges through the faces while the corners stick out.
                GameArt.AddMesh(body, "Block", GameArt.Cube, main, Vector3.Zero, new Vector3(size * 0.72f),
                    Quaternion.CreateFromYawPitchRoll(0.6f, 0.5f, 0.3f));
                GameArt.AddMesh(body, "Core", GameArt.FacetedSphere, dark, Vector3.Zero, new Vector3(size * 0.9f));
                break;
            case ObstacleKind.Pillar:
                GameArt.AddMesh(body, "Post", GameArt.HexPrism, main, Vector3.Zero, new Vector3(size * 0.55f, size, size * 0.55f));
                // The cap spans 0.47 to 0.77 of size and the post ends at 0.5, so they overlap
                // slightly and leave no gap.
                GameArt.AddMesh(body, "Cap", GameArt.Spike, dark, new Vector3(0f, size * 0.62f, 0f), new Vector3(size * 0.6f, size * 0.3f, size * 0.6f));
                GameArt.AddMesh(body, "Foot", GameArt.Spike, dark, new Vector3(0f, -size * 0.62f, 0f), new Vector3(size * 0.6f, size * 0.3f, size * 0.6f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
                break;
            case ObstacleKind.Cone:
                GameArt.AddMesh(body, "Top", GameArt.Spike, main, new Vector3(0f, size * 0.25f, 0f), new Vector3(size * 0.8f, size * 0.5f, size * 0.8f));
                // A half turn about X points the spike down; the two halves meet at y 0 and
                // together stand one size high.
                GameArt.AddMesh(body, "Bottom", GameArt.Spike, dark, new Vector3(0f, -size * 0.25f, 0f), new Vector3(size * 0.8f, size * 0.5f, size * 0.8f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
                break;
            // Kinds without a case of their own also get the spiked ball.
            default:
                GameArt.AddMesh(body, "Ball", GameArt.FacetedSphere, main, Vector3.Zero, new Vector3(size * 0.7f));
                foreach (var d in SpikeDirections)
                {
                    // The quarter turn applies first and tips the spike from +Y to +Z, then
                    // LookRotation turns it towards d. The up vector must not be parallel to d, so
                    // the two vertical spikes use Z instead of Y.
                    var rotation = MathUtil.LookRotation(d, MathF.Abs(d.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY) *
                                   Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
                    GameArt.AddMesh(body, "Spike", GameArt.Spike, dark, d * size * 0.42f, new Vector3(size * 0.26f, size * 0.4f, size * 0.26f), rotation);
                }

                break;
        }
    }
}
