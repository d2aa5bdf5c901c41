using Zelvin.Engine.Core;

namespace Zelvin.Engine.Animation;

/// <summary>
/// Turns a curve's component type and member into an <see cref="IAnimatedProperty"/> on a target object, for
/// members that reflection on public properties and fields cannot reach (a material colour behind a renderer).
/// Register one with <see cref="ClipBindings.Register"/>.
/// </summary>
public interface IClipBindingResolver
{
    /// <summary>The property, or none when this resolver does not handle the member.</summary>
    /// <param name="target">The object at the curve's path.</param>
    /// <param name="componentType">The curve's type name.</param>
    /// <param name="member">The member without its channel suffix, such as "material._Color".</param>
    IAnimatedProperty? Resolve(SceneObject target, string componentType, string member);
}
