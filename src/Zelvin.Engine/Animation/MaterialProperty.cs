using System.Numerics;
using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Zelvin.Engine.Animation;

/// <summary>
/// A colour or number of a renderer's own material, such as "material._Color" or "material._Shininess".
/// Animating it gives the renderer its own copy of the material, so other objects that share it keep their look.
/// </summary>
internal sealed class MaterialProperty(Renderer renderer, string name, bool isNumber) : IAnimatedProperty
{
    public const string Prefix = "material.";

    public int ChannelCount => isNumber ? 1 : 4;

    public Vector4 Read()
    {
        var material = renderer.Material;
        if (material == null)
        {
            return Vector4.Zero;
        }

        if (isNumber)
        {
            return new Vector4(material.GetFloat(name), 0f, 0f, 0f);
        }

        var color = material.GetColor(name);
        return new Vector4(color.R, color.G, color.B, color.A);
    }

    public void Write(Vector4 value)
    {
        var material = renderer.Material;
        if (material == null)
        {
            return;
        }

        if (isNumber)
        {
            material.SetFloat(name, value.X);
        }
        else
        {
            material.SetColor(name, new Color(value.X, value.Y, value.Z, value.W));
        }
    }

    /// <summary>The material member a curve names on a renderer, or none when it names none.</summary>
    public static MaterialProperty? For(Component component, string member)
    {
        if (component is not Renderer renderer || !member.StartsWith(Prefix, StringComparison.Ordinal) || member.Length == Prefix.Length)
        {
            return null;
        }

        var name = member[Prefix.Length..];
        var shared = renderer.SharedMaterial;
        bool isNumber = shared != null && shared.HasFloat(name);
        return new MaterialProperty(renderer, name, isNumber);
    }
}
