using Zelvin.Engine.Core;
using Zelvin.Engine.Rendering;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>Hides the walls of a room nearest to the camera, so its interior stays visible from every side.</summary>
public sealed class CameraInterior : Behaviour
{
    public List<SceneObject> walls = [];
    public int wallsToHide = 2;

    private readonly List<SceneObject> _distinct = [];
    private readonly List<float> _distances = [];

    protected override void Update() => _UpdateWallsVisibility();

    private void _UpdateWallsVisibility()
    {
        if (walls.Count == 0 || World == null || Camera.Main(World) is not { } camera)
        {
            return;
        }

        var eye = camera.Transform.Position;
        _distinct.Clear();
        _distances.Clear();
        foreach (var wall in walls)
        {
            if (wall != null && !_distinct.Contains(wall))
            {
                InsertByDistance(wall, System.Numerics.Vector3.Distance(eye, wall.Transform.Position));
            }
        }

        for (int i = 0; i < _distinct.Count; i++)
        {
            _distinct[i].SetActive(i >= wallsToHide);
        }
    }

    /// <summary>Keeps the walls nearest first; an equal distance goes after the walls listed before it.</summary>
    private void InsertByDistance(SceneObject wall, float distance)
    {
        int index = _distances.Count;
        while (index > 0 && _distances[index - 1] > distance)
        {
            index--;
        }

        _distinct.Insert(index, wall);
        _distances.Insert(index, distance);
    }
}
