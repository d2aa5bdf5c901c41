namespace Zelvin.Cairnpath.Legacy;

/// <summary>A clickable whose tap a level script can force, gates included.</summary>
public interface IForceAction
{
    void ForceAction();
}
