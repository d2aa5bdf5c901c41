using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Rendering;

/// <summary>Keeps a font file's bytes for the host; an empty file is refused.</summary>
internal sealed class FontReader : IAssetReader
{
    public EngineObject Read(string path, byte[] bytes, Type requestedType, AssetLibrary library)
    {
        if (bytes.Length == 0)
        {
            throw new AssetLoadException($"'{path}' is an empty font file.");
        }

        return new Font(Path.GetFileNameWithoutExtension(path), bytes);
    }
}
