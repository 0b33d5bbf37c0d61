/*
 * Builds one GLSL program from the sources in ShaderSources and looks up its uniform locations
 * once, so that they can be set later by number instead of by name. Load compiles and checks the
 * program, then passes its id to the private constructor, which does the lookups. The static
 * setters act on whichever program is bound, so this one has to be enabled before they are called.
 */
using System.Numerics;
using Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;

namespace Ember.Raylib;

/// <summary>The lit mesh program and its uniform locations.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private LitShader(uint id)
    {
        // Set before the lookups, because Location reads it.
        Id = id;
        Mvp = Location("mvp");
        Model = Location("matModel");
        Normal = Location("matNormal");
        ColorLoc = Location("colDiffuse");
        Emission = Location("emission");
        Unlit = Location("unlit");
        LightDir = Location("lightDir");
        LightColor = Location("lightColor");
        Ambient = Location("ambient");
        ViewPos = Location("viewPos");
        FogColor = Location("fogColor");
        FogParams = Location("fogParams");
    }

    public uint Id { get; private set; }

    public int Mvp { get; }

    public int Model { get; }

    public int Normal { get; }

    public int ColorLoc { get; }

    public int Emission { get; }

    public int Unlit { get; }

    public int LightDir { get; }

    public int LightColor { get; }

    public int Ambient { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    public int FogParams { get; }

    /// <summary>Compiles the program.</summary>
    /// <exception cref="InvalidOperationException">The driver has no GLSL 330 or the program did not build.</exception>
    public static LitShader Load()
    {
        using var vs = new Utf8Buffer(ShaderSources.LitVertex);
        using var fs = new Utf8Buffer(ShaderSources.LitFragment);
        var id = Rlgl.LoadShaderCode(vs.AsPointer(), fs.AsPointer());
        // When a build fails, rlgl may hand back its default shader instead of 0. Accepting that
        // id would draw with the wrong program, and Dispose would later delete a shader that rlgl
        // owns.
        if (id == 0 || id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lit shader could not be built: OpenGL 3.3 (GLSL 330) is needed.");
        }

        return new LitShader(id);
    }

    /// <summary>
    /// System.Numerics keeps a translation by (5, 0, 0) in M41; transposing moves it to M14, where
    /// raylib's column-vector layout has it.
    /// </summary>
    public static void SetMatrix(int location, in Matrix4x4 rowVectorMatrix) =>
        Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowVectorMatrix));

    public static void SetVec3(int location, Vector3 v) =>
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    public static void SetVec4(int location, Vector4 v) =>
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);

    public static void SetFloat(int location, float v) =>
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Float, 1);

    public void Dispose()
    {
        if (Id != 0)
        {
            Rlgl.UnloadShaderProgram(Id);
            Id = 0;
        }
    }

    /// <summary>
    /// Gives -1 for a name that is not an active uniform; OpenGL ignores values set at -1.
    /// </summary>
    private int Location(string name)
    {
        using var n = new Utf8Buffer(name);
        return Rlgl.GetLocationUniform(Id, n.AsPointer());
    }
}
