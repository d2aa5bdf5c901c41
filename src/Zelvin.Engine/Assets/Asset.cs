using Zelvin.Engine.Core;

namespace Zelvin.Engine.Assets;

/// <summary>Shared content that scenes reference by path: textures, clips, materials, data records.</summary>
public abstract class Asset : EngineObject
{
    /// <summary>Where the asset was loaded from; documents refer to it by this path.</summary>
    public string? AssetPath { get; internal set; }
}
