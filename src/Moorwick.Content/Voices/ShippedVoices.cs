namespace Moorwick.Content.Voices;

/// <summary>The committed voice-overs, copied beside the content tool when it is built.</summary>
public static class ShippedVoices
{
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "Voices");

    /// <summary>The voice of a level counted from 1, or none when that file is missing.</summary>
    public static byte[]? Read(string section, string languageCode, int level)
    {
        var path = Path.Combine(Folder, VoiceOverBuilder.FileName(section, languageCode, level));
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }
}
