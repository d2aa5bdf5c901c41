namespace Zelvin.Cairnpath.Legacy;

/// <summary>A level's script, told by its world's manager when the level's marker is found or lost.</summary>
public interface ILevelScript
{
    void OnEnterLevel();

    void OnExitLevel();
}
