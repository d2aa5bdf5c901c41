namespace Zelvin.Engine.Scenes;

/// <summary>How a scene was loaded. Scenes always replace the active one.</summary>
public enum LoadSceneMode
{
    Single,
}
