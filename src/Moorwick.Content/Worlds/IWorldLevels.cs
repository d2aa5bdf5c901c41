using Zelvin.Cairnpath.Legacy;
using Zelvin.Engine.Core;
using Zelvin.Engine.Scenes;

namespace Moorwick.Content.Worlds;

/// <summary>
/// A world's own levels on top of its skeleton. A world that has them builds each level's diorama content and
/// its endings itself, in place of the skeleton's stand-in gems.
/// </summary>
public interface IWorldLevels
{
    /// <summary>Adds what the world's levels share (an aim, effects); called once the skeleton's services are in the scene.</summary>
    void AddServices(Scene scene, Transform camera, GameLevelManager manager, SceneObject endScreen);

    /// <summary>Builds level <paramref name="level"/> under its content root; <paramref name="diorama"/> is the base's holder in card units.</summary>
    void AddLevel(int level, Transform content, Transform diorama, DioramaKit dioramaKit);
}
