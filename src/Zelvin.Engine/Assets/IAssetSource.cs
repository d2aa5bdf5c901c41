namespace Zelvin.Engine.Assets;

/// <summary>Somewhere asset files live: a folder of packaged data, or a loaded asset bundle.</summary>
public interface IAssetSource
{
    bool Contains(string path);

    byte[] Read(string path);
}
