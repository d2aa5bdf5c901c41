using Zelvin.Engine.Assets;

namespace Zelvin.Engine.Rendering;

/// <summary>A font file (TrueType or OpenType bytes) that text widgets name; the host rasterizes it and measures with it.</summary>
public sealed class Font : Asset
{
    public Font(string name, byte[] data)
    {
        Name = name;
        Data = data;
    }

    public byte[] Data { get; }
}
