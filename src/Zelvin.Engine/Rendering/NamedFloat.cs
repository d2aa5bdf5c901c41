namespace Zelvin.Engine.Rendering;

/// <summary>A number property of a material, such as "_Shininess".</summary>
[Serializable]
public sealed class NamedFloat
{
    public string Name = "";
    public float Value;
}
