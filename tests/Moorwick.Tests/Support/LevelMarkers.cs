using System.Numerics;
using Zelvin;
using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;

namespace Moorwick.Tests.Support;

/// <summary>A world's level markers in a test scene, one a level, each showing the content that holds its level's script.</summary>
public sealed class LevelMarkers(Scene scene, Game game)
{
    private readonly Dictionary<GameLevel, CairnpathLegacyMarker> _markers = [];

    /// <summary>Adds the marker of <paramref name="level"/> and returns its content, empty and placed at <paramref name="contentPosition"/>.</summary>
    public SceneObject Add(GameLevel level, GameLevelManager manager, Vector3 contentPosition = default)
    {
        var markerObject = scene.CreateObject("Marker" + level);
        var content = SceneParts.Child(markerObject, level.ToString(), contentPosition);
        var marker = markerObject.AddComponent<CairnpathLegacyMarker>();
        (marker.game, marker.level, marker.contentToShow, marker.levelManager) = (game, level, content.Transform, manager);
        _markers[level] = marker;
        return content;
    }

    public void Enter(GameLevel level) => _markers[level].OnTrackingFound();

    public void Exit(GameLevel level) => _markers[level].OnTrackingLost();

    public Transform Content(GameLevel level) => _markers[level].contentToShow!;
}
