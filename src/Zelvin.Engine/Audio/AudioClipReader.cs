using Zelvin.Engine.Assets;
using Zelvin.Engine.Core;

namespace Zelvin.Engine.Audio;

/// <summary>
/// The asset reader of <see cref="AudioClip"/>s (WAV and Ogg Vorbis). Register it with
/// <c>library.RegisterReader(typeof(AudioClip), new AudioClipReader())</c>; the clip is named after its file.
/// </summary>
public sealed class AudioClipReader : IAssetReader
{
    public EngineObject Read(string path, byte[] bytes, Type requestedType, AssetLibrary library) =>
        AudioClipDecoder.Decode(bytes, Path.GetFileNameWithoutExtension(path), out var error) ?? throw new AssetLoadException(error);
}
