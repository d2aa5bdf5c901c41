namespace Zelvin;

/// <summary>A scene controller that wants to hear that its scene has loaded.</summary>
public interface ILoadableGameScene
{
    void OnSceneLoadedEvent();
}
