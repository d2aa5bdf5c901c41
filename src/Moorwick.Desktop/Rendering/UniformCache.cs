using System.Numerics;
using Raylib_cs;

namespace Moorwick.Desktop.Rendering;

/// <summary>
/// The last value sent to each uniform of one shader program. Sending a uniform switches to its program and back,
/// so a value the program already holds is not sent again.
/// </summary>
internal sealed class UniformCache(Shader shader)
{
    private readonly Dictionary<int, Vector4> _sent = [];

    public void Set(int location, float value) => Send(location, new Vector4(value, 0f, 0f, 0f), ShaderUniformDataType.Float);

    public void Set(int location, Vector3 value) => Send(location, new Vector4(value, 0f), ShaderUniformDataType.Vec3);

    private void Send(int location, Vector4 value, ShaderUniformDataType type)
    {
        if (location < 0 || (_sent.TryGetValue(location, out var last) && last == value))
        {
            return;
        }

        _sent[location] = value;
        if (type == ShaderUniformDataType.Float)
        {
            Raylib.SetShaderValue(shader, location, value.X, type);
        }
        else
        {
            Raylib.SetShaderValue(shader, location, new Vector3(value.X, value.Y, value.Z), type);
        }
    }
}
