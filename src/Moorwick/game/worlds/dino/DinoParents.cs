using Zelvin.Engine.Core;
using Zelvin.Engine.Logging;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>How a set piece finds the level script it reports to: among its parents, on its first frame.</summary>
public static class DinoParents
{
    /// <summary>The <typeparamref name="T"/> among the parents of <paramref name="piece"/>; a missing one is logged.</summary>
    public static T? Require<T>(Behaviour piece) where T : DinoLevelScript
    {
        var level = piece.GetComponentInParent<T>();
        if (level == null)
        {
            Log.Error($"[ERROR] {piece.GetType().Name} ({piece.Name}): no {typeof(T).Name} among its parents.", piece);
        }

        return level;
    }
}
