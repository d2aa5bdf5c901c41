namespace Zelvin;

/// <summary>
/// The content manifest service as the launcher asks it to get ready. The manifest service behaviour implements
/// it; the handler receives true once manifest data is available and false otherwise.
/// </summary>
public interface IContentManifestService
{
    void Initialize(Action<bool>? onInitialized);
}
