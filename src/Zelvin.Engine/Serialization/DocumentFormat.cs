namespace Zelvin.Engine.Serialization;

/// <summary>Names shared by the document reader and writer.</summary>
internal static class DocumentFormat
{
    public const string Version = "zelvin-document/1";
    public const string KindScene = "scene";
    public const string KindTemplate = "template";
    public const string KindAsset = "asset";
}
