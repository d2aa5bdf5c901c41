using Zelvin.Engine.Core;

namespace Zelvin.Engine.Animation;

/// <summary>
/// Resolves what a clip curve drives: "active" on the object itself (type "SceneObject" or empty), then a public
/// property or field of the first component whose type, or one of its base types, has the curve's type name; on a
/// renderer, "material.NAME" drives its own material's colour or number.
/// </summary>
public static class ClipBindings
{
    /// <summary>The property <paramref name="member"/> (without channel) names on <paramref name="target"/>, or none.</summary>
    public static IAnimatedProperty? Resolve(SceneObject target, string componentType, string member)
    {
        if ((componentType.Length == 0 || componentType == nameof(SceneObject)) && member.Equals("active", StringComparison.OrdinalIgnoreCase))
        {
            return new ActiveProperty(target);
        }

        var component = FindComponent(target, componentType);
        if (component == null)
        {
            return null;
        }

        if (MaterialProperty.For(component, member) is { } material)
        {
            return material;
        }

        var accessor = MemberAccessor.For(component.GetType(), member);
        return accessor == null ? null : new ReflectedProperty(component, accessor);
    }

    /// <summary>
    /// Splits "localPosition.x" into "localPosition" and channel 0; x, y, z, w and r, g, b, a name channels 0 to 3.
    /// A member without such a suffix has channel -1.
    /// </summary>
    public static string SplitChannel(string member, out int channel)
    {
        channel = -1;
        int dot = member.LastIndexOf('.');
        if (dot <= 0 || dot != member.Length - 2)
        {
            return member;
        }

        channel = member[^1] switch
        {
            'x' or 'r' => 0,
            'y' or 'g' => 1,
            'z' or 'b' => 2,
            'w' or 'a' => 3,
            _ => -1,
        };
        return channel < 0 ? member : member[..dot];
    }

    private static Component? FindComponent(SceneObject target, string componentType)
    {
        foreach (var component in target.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            for (var type = component.GetType(); type != null && type != typeof(object); type = type.BaseType)
            {
                if (type.Name == componentType || type.FullName == componentType)
                {
                    return component;
                }
            }
        }

        return null;
    }
}
