using Zelvin.Engine.Core;

namespace Zelvin.Cairnpath.Legacy;

/// <summary>
/// A Space-world object that the blaster destroys. The kinds are part of the world manager's contract, so they
/// exist before the Space world's behaviour does.
/// </summary>
public partial class Destructible : Behaviour
{
    /// <summary>The kinds of destructible.</summary>
    public enum Type
    {
        NONE = 0,
        ASTEROIDS = 1,
        ENNEMY_SHIP = 2,
    }
}
