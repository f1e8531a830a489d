using Raylib_cs;
using Shader = Raylib_cs.Shader;

namespace Checkers3D.Desktop.Rendering;

/// <summary>A uniform that a shader keeps for the whole run (a light's colour, a texel's size), by name.</summary>
internal readonly record struct ShaderSetting(string Name, float[] Values)
{
    public void Apply(Shader shader)
    {
        var type = Values.Length switch
        {
            1 => ShaderUniformDataType.Float,
            2 => ShaderUniformDataType.Vec2,
            3 => ShaderUniformDataType.Vec3,
            _ => ShaderUniformDataType.Vec4,
        };
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, Name), Values, type);
    }
}
