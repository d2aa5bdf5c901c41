namespace Zelvin.Engine.Audio;

/// <summary>Turns the bytes of a WAV or Ogg Vorbis file into an <see cref="AudioClip"/>, recognising the format by its header.</summary>
public static class AudioClipDecoder
{
    /// <summary>The clip, or none with <paramref name="error"/> saying why the bytes do not decode.</summary>
    public static AudioClip? Decode(byte[] bytes, string name, out string error)
    {
        AudioClip? clip;
        string reason;
        if (WavDecoder.IsWav(bytes))
        {
            clip = WavDecoder.Decode(bytes, name, out reason);
        }
        else if (OggDecoder.IsOgg(bytes))
        {
            clip = OggDecoder.Decode(bytes, name, out reason);
        }
        else
        {
            clip = null;
            reason = "it is neither a WAV nor an Ogg Vorbis file";
        }

        error = clip == null ? $"The audio clip '{name}' does not decode: {reason}." : "";
        return clip;
    }
}
