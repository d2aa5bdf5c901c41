namespace Zelvin.Engine.Assets;

/// <summary>A plain record of serialized fields stored as its own document, such as a world's level item.</summary>
public abstract class DataAsset : Asset;
