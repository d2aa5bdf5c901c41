using Zelvin.Engine.Tasks;

namespace Zelvin.Engine.Scenes;

/// <summary>A scene load in progress. It is done once the new scene replaced the old one and woke, or once it failed.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string request)
    {
        Request = request;
    }

    /// <summary>The name or path that was asked for.</summary>
    public string Request { get; }

    /// <summary>Why the load failed; none when it succeeded or is still running.</summary>
    public string? Error { get; private set; }

    public Scene? Scene { get; private set; }

    internal void Report(float progress) => Progress = progress;

    internal void Succeed(Scene scene)
    {
        Scene = scene;
        Complete();
    }

    internal void Fail(string error)
    {
        Error = error;
        Complete();
    }
}
