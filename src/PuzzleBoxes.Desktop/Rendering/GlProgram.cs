using System.Numerics;
using PuzzleBoxes.Engine;
using Raylib_cs;
using Color = PuzzleBoxes.Engine.Color;

namespace PuzzleBoxes.Desktop.Rendering;

/// <summary>A compiled shader program and typed setters for its uniforms (the program must be in use).</summary>
internal sealed class GlProgram : IDisposable
{
    private readonly Shader _shader;

    public GlProgram(string name, string vertex, string fragment, Log log)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // A shader that fails to compile comes back as the default one.
        Valid = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) log.Error($"Renderer: the {name} shader did not compile; those surfaces will not draw");
        Name = name;
    }

    public string Name { get; }
    public bool Valid { get; }
    public uint Id => _shader.Id;

    /// <summary>The binding's handle, for drawing its 2D batch through this program.</summary>
    public Shader Shader => _shader;

    public int Location(string uniform) => Valid ? Raylib.GetShaderLocation(_shader, uniform) : -1;

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public static unsafe void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static unsafe void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public static unsafe void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static unsafe void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static unsafe void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static void Set(int loc, Color c) => Set(loc, new Vector4(c.R, c.G, c.B, c.A));

    public static void SetRgb(int loc, Color c) => Set(loc, new Vector3(c.R, c.G, c.B));

    public static unsafe void Set(int loc, ReadOnlySpan<Vector3> values)
    {
        if (loc < 0 || values.Length == 0) return;
        fixed (Vector3* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec3, values.Length);
    }

    public static unsafe void Set(int loc, ReadOnlySpan<float> values)
    {
        if (loc < 0 || values.Length == 0) return;
        fixed (float* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Float, values.Length);
    }

    /// <summary>Sets a matrix given exactly as the shader should see it (see <see cref="ClipSpace.ForGl"/>).</summary>
    public static void SetMatrix(int loc, in Matrix4x4 glMatrix)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, glMatrix);
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(_shader);
    }
}
