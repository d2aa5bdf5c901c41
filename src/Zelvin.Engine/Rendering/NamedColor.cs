using Zelvin.Engine.Core;

namespace Zelvin.Engine.Rendering;

/// <summary>A colour property of a material, such as "_Color" or "_EmissionColor".</summary>
[Serializable]
public sealed class NamedColor
{
    public string Name = "";
    public Color Value;
}
