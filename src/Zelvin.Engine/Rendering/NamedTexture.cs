namespace Zelvin.Engine.Rendering;

/// <summary>A texture property of a material, such as "_MainTex".</summary>
[Serializable]
public sealed class NamedTexture
{
    public string Name = "";
    public Texture? Value;
}
