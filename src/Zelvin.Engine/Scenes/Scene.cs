using Zelvin.Engine.Core;

namespace Zelvin.Engine.Scenes;

/// <summary>
/// A set of root objects. A scene built by code or read from a document is inert until the world loads it;
/// only then do its behaviours wake.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    public Scene(string name, string path = "")
    {
        Name = name;
        Path = path;
    }

    public string Name { get; internal set; }

    public string Path { get; internal set; }

    /// <summary>Position in the build list, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; internal set; } = -1;

    public bool IsLoaded { get; internal set; }

    public World? World { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Adds a new root object; it starts at once when the scene is loaded.</summary>
    public SceneObject CreateObject(string name = "SceneObject")
    {
        var obj = new SceneObject(name);
        obj.MoveToScene(this);
        obj.RefreshState();
        return obj;
    }

    /// <summary>Every object of the scene in hierarchy order, as a snapshot.</summary>
    public List<SceneObject> AllObjects()
    {
        var found = new List<SceneObject>();
        foreach (var root in _roots)
        {
            root.CollectTree(found);
        }

        return found;
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => Name;
}
