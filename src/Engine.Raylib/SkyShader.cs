using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Ember.Raylib;

/// <summary>
/// The gradient sky, drawn after a camera's opaque meshes on the far plane with the depth test on: only the
/// pixels that nothing covers are shaded, which matters with a software rasteriser.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    private readonly int viewport;
    private readonly int camRight;
    private readonly int camUp;
    private readonly int camForward;
    private readonly int tanHalf;
    private readonly int skyTop;
    private readonly int skyHorizon;
    private readonly int skyBottom;
    private Shader shader;

    private SkyShader(Shader shader)
    {
        this.shader = shader;
        viewport = R.GetShaderLocation(shader, "viewport");
        camRight = R.GetShaderLocation(shader, "camRight");
        camUp = R.GetShaderLocation(shader, "camUp");
        camForward = R.GetShaderLocation(shader, "camForward");
        tanHalf = R.GetShaderLocation(shader, "tanHalf");
        skyTop = R.GetShaderLocation(shader, "skyTop");
        skyHorizon = R.GetShaderLocation(shader, "skyHorizon");
        skyBottom = R.GetShaderLocation(shader, "skyBottom");
    }

    /// <exception cref="InvalidOperationException">The program did not build.</exception>
    public static SkyShader Load()
    {
        var shader = R.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (shader.Id == 0 || shader.Id == Raylib_cs.Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The sky shader could not be built: OpenGL 3.3 (GLSL 330) is needed.");
        }

        return new SkyShader(shader);
    }

    /// <summary>Fills what is still empty of the current viewport (x, y, width, height in window pixels, y up) with the sky seen by <paramref name="camera"/>.</summary>
    public void Draw(Camera camera, Vector4 viewportPixels)
    {
        var t = camera.Transform;
        var fov = camera.Orthographic ? 60f : camera.FieldOfView;
        var tanY = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        R.SetShaderValue(shader, viewport, viewportPixels, ShaderUniformDataType.Vec4);
        R.SetShaderValue(shader, camRight, t.Right, ShaderUniformDataType.Vec3);
        R.SetShaderValue(shader, camUp, t.Up, ShaderUniformDataType.Vec3);
        R.SetShaderValue(shader, camForward, t.Forward, ShaderUniformDataType.Vec3);
        R.SetShaderValue(shader, tanHalf, new Vector2(tanY * camera.Aspect, tanY), ShaderUniformDataType.Vec2);
        R.SetShaderValue(shader, skyTop, Rgb(RenderSettings.SkyTop), ShaderUniformDataType.Vec3);
        R.SetShaderValue(shader, skyHorizon, Rgb(RenderSettings.SkyHorizon), ShaderUniformDataType.Vec3);
        R.SetShaderValue(shader, skyBottom, Rgb(RenderSettings.SkyBottom), ShaderUniformDataType.Vec3);
        R.BeginShaderMode(shader);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex2f(-1f, 1f);
        Rlgl.Vertex2f(-1f, -1f);
        Rlgl.Vertex2f(1f, -1f);
        Rlgl.Vertex2f(1f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        R.EndShaderMode();
    }

    public void Dispose()
    {
        if (shader.Id != 0)
        {
            R.UnloadShader(shader);
            shader = default;
        }
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
